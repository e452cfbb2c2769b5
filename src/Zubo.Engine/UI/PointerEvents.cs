using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>What a pointer handler learns about the pointer: where it is, where it was pressed, how it moved.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(UIEventSystem eventSystem) => EventSystem = eventSystem;

    public UIEventSystem EventSystem { get; }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer position in canvas units.</summary>
    public Vector2 CanvasPosition => EventSystem.World.Screen.ToCanvas(Position);

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse wheel notches this frame; positive scrolls towards the top.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null over no UI.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object whose handler took the press, until the button is released.</summary>
    public SceneObject? Pressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>
    /// Whether the drag waits until the pointer has moved <see cref="UIEventSystem.DragThreshold"/> pixels;
    /// a slider clears it when the press finds it, so its handle follows at once.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over the same handler, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when a press finds it as the drag handler, before any movement.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives the pointer's movement while the press that found it is held and has moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>Gains and loses the keyboard focus of the event system.</summary>
public interface ISelectHandler
{
    void OnSelect(UIEventSystem eventSystem);
}

public interface IDeselectHandler
{
    void OnDeselect(UIEventSystem eventSystem);
}

/// <summary>Runs every frame while it holds the focus; input fields read the typed characters here.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(UIEventSystem eventSystem);
}
