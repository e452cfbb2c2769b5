using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Input;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Routes the pointer to the canvases once a frame, before the update hooks: the topmost raycast target
/// under the pointer is hit (see <see cref="UIDrawOrder"/>), and each event goes to the nearest object,
/// from the hit one up through its parents, with a component handling it. Holds the keyboard focus.
/// </summary>
public sealed class UIEventSystem
{
    /// <summary>How far, in window pixels, a press must move before it becomes a drag and stops being a click.</summary>
    public const float DragThreshold = 10f;

    private readonly PointerEventData _pointer;
    private List<SceneObject> _hoverChain = new();
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    public UIEventSystem(World world, InputState input)
    {
        World = world;
        Input = input;
        _pointer = new PointerEventData(this);
        world.EventSystem = this;
    }

    public World World { get; }
    public InputState Input { get; }

    /// <summary>Off: no pointer or keyboard routing at all (the focus is kept).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The object holding the keyboard focus, or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>Whether the pointer was over a raycast target when the frame's pointer was routed.</summary>
    public bool IsPointerOverUI => _pointer.Hovered is not null;

    /// <summary>The object of the topmost raycast target under the pointer when the frame's pointer was routed.</summary>
    public SceneObject? Hovered => _pointer.Hovered;

    /// <summary>The event system of the world, for widgets that take the focus by themselves.</summary>
    public static UIEventSystem? Of(World world) => world.EventSystem;

    /// <summary>The topmost raycast target at a window position, or null.</summary>
    public UIGraphic? Raycast(Vector2 screenPosition) => RaycastAll(screenPosition).FirstOrDefault();

    /// <summary>Every raycast target at a window position, topmost first.</summary>
    public List<UIGraphic> RaycastAll(Vector2 screenPosition)
    {
        var hits = new List<UIGraphic>();
        var scale = World.Screen.Scale;
        if (scale <= 0 || float.IsNaN(scale)) return hits;
        var point = screenPosition / scale;
        var items = UIDrawOrder.Collect(World);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var (graphic, area, clip) = items[i];
            // World canvases (the labels over characters) take no pointer: their units are not the window's.
            if (items[i].Canvas?.WorldSpace is not null) continue;
            if (!graphic.RaycastTarget || area.Width <= 0 || area.Height <= 0) continue;
            if (!area.Contains(point) || clip is { } bounds && !bounds.Contains(point)) continue;
            hits.Add(graphic);
        }
        return hits;
    }

    /// <summary>Gives the focus to the object (null clears it): the old holder is told first, then the new one.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (Selected == target) return;
        var old = Selected;
        Selected = null;
        if (old is not null) Send<IDeselectHandler>(old, h => h.OnDeselect(this));
        Selected = target;
        if (target is not null) Send<ISelectHandler>(target, h => h.OnSelect(this));
    }

    /// <summary>Routes this frame's pointer and keyboard; the host calls it once a frame before the update hooks.</summary>
    public void Process()
    {
        // Unseen, nobody points at the UI and nobody reads its layout.
        if (!Enabled || !World.Presented) return;
        UILayoutGroup.RebuildAll(World);

        var position = Input.MousePosition;
        _pointer.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _pointer.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;

        var hit = Input.HasPointer || Input.ScrollDelta != 0 ? Raycast(position)?.SceneObject : null;
        _pointer.Hovered = hit;
        UpdateHover(hit);

        // A press and a release in one frame (a quick tap, or a test) is a press, then a release.
        if (Input.GetMouseButtonDown(MouseButton.Left)) Press(hit);
        Move();
        if (Input.GetMouseButtonUp(MouseButton.Left) || !Input.GetMouseButton(MouseButton.Left) && HasPress) Release(hit);

        if (Input.ScrollDelta != 0 && hit is not null)
        {
            _pointer.ScrollDelta = Input.ScrollDelta;
            Bubble<IScrollHandler>(hit, h => h.OnScroll(_pointer));
            _pointer.ScrollDelta = 0;
        }

        if (Selected is { } selected)
        {
            if (selected.IsDestroyed || !selected.ActiveInHierarchy) SetSelected(null);
            else Send<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(this));
        }
    }

    private bool HasPress => _pointer.Pressed is not null || _clickTarget is not null || _dragTarget is not null;

    private void UpdateHover(SceneObject? hit)
    {
        var chain = Chain(hit);
        foreach (var old in _hoverChain)
            if (!chain.Contains(old) && !old.IsDestroyed) Send<IPointerExitHandler>(old, h => h.OnPointerExit(_pointer));
        foreach (var entered in chain)
            if (!_hoverChain.Contains(entered)) Send<IPointerEnterHandler>(entered, h => h.OnPointerEnter(_pointer));
        _hoverChain = chain;
    }

    private void Press(SceneObject? hit)
    {
        _pointer.PressPosition = _pointer.Position;
        _pointer.IsDragging = false;
        _pointer.UseDragThreshold = true;

        // Pressing anywhere else takes the focus away from the field that has it.
        var selectable = hit is null ? null : FindHandler<ISelectHandler>(hit);
        var keepsFocus = selectable is null && hit is not null && hit.GetComponentInParent<UIKeepFocus>() is { IsActiveAndEnabled: true };
        if (selectable != Selected && !keepsFocus) SetSelected(null);
        if (hit is null)
        {
            _pointer.Pressed = null;
            _clickTarget = null;
            _dragTarget = null;
            return;
        }

        var pressed = Bubble<IPointerDownHandler>(hit, h => h.OnPointerDown(_pointer));
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pointer.Pressed = pressed ?? _clickTarget;
        _dragTarget = FindHandler<IDragHandler>(hit);
        if (_dragTarget is not null) Send<IInitializePotentialDragHandler>(_dragTarget, h => h.OnInitializePotentialDrag(_pointer));
    }

    private void Move()
    {
        if (_dragTarget is null || !Input.GetMouseButton(MouseButton.Left)) return;
        if (!_pointer.IsDragging)
        {
            var moved = Vector2.Distance(_pointer.Position, _pointer.PressPosition);
            if (_pointer.UseDragThreshold ? moved < DragThreshold : moved <= 0f) return;
            _pointer.IsDragging = true;
            Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_pointer));
            // A press that became another object's drag (a button in a scrolled list) is no longer a click.
            if (_pointer.Pressed != _dragTarget)
            {
                if (_pointer.Pressed is { } pressed) Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(_pointer));
                _pointer.Pressed = null;
                _clickTarget = null;
            }
        }
        if (_pointer.Delta != Vector2.Zero && _dragTarget is { } dragged)
            Send<IDragHandler>(dragged, h => h.OnDrag(_pointer));
    }

    private void Release(SceneObject? hit)
    {
        if (_pointer.Pressed is { } pressed) Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(_pointer));
        if (_clickTarget is { } clicked && hit is not null && FindHandler<IPointerClickHandler>(hit) == clicked)
            Send<IPointerClickHandler>(clicked, h => h.OnPointerClick(_pointer));
        if (_pointer.IsDragging && _dragTarget is { } dragged) Send<IEndDragHandler>(dragged, h => h.OnEndDrag(_pointer));
        _pointer.Pressed = null;
        _pointer.IsDragging = false;
        _clickTarget = null;
        _dragTarget = null;
    }

    private static List<SceneObject> Chain(SceneObject? hit)
    {
        var chain = new List<SceneObject>();
        for (var node = hit?.Transform; node is not null; node = node.Parent) chain.Add(node.SceneObject);
        return chain;
    }

    /// <summary>The hit object or its nearest parent with an active component handling the event.</summary>
    public static SceneObject? FindHandler<T>(SceneObject hit) where T : class
    {
        for (var node = hit.Transform; node is not null; node = node.Parent)
            if (HasHandler<T>(node.SceneObject)) return node.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject target) where T : class
    {
        foreach (var component in target.Components)
            if (component is T && component.IsActiveAndEnabled) return true;
        return false;
    }

    private SceneObject? Bubble<T>(SceneObject hit, Action<T> handle) where T : class
    {
        var target = FindHandler<T>(hit);
        if (target is not null) Send(target, handle);
        return target;
    }

    /// <summary>Tells every active handler on the object; a failing handler is logged, as a failing hook is.</summary>
    private void Send<T>(SceneObject target, Action<T> handle) where T : class
    {
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled) continue;
            try
            {
                handle(handler);
            }
            catch (Exception error) when (!World.RethrowHookErrors)
            {
                Log.Error($"{component.GetType().Name} on '{component.Name}' failed handling {typeof(T).Name}", error);
            }
        }
    }
}
