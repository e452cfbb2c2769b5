using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// An on-screen stick: a round base on its own object and a handle child. Pressing and dragging over the base moves
/// the handle and gives a direction of length at most 1 (right and up positive); releasing centres both.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    public const string HandleChild = "Handle";

    public static readonly Color BaseColor = Color.FromHex("#1B213080");
    public static readonly Color HandleColor = Color.FromHex("#F4F6FAE0");

    /// <summary>A round stick of the given diameter in canvas units under the parent, with its handle; place it through its rect transform.</summary>
    public static T Build<T>(World world, Transform parent, string name, float diameter, Color? handleColor = null)
        where T : Joystick, new()
    {
        var area = UIWidgets.Image(world, parent, name, BaseColor, new Vector2(diameter, diameter), cornerRadius: diameter / 2f);
        var handleSize = diameter * 0.42f;
        var handle = UIWidgets.Image(world, area.Transform, HandleChild, handleColor ?? HandleColor, new Vector2(handleSize, handleSize), cornerRadius: handleSize / 2f);
        // The pointer belongs to the base: the handle under it must not take the press.
        handle.RaycastTarget = false;
        var stick = area.SceneObject.AddComponent<T>();
        stick.Handle = handle.GetComponent<RectTransform>();
        return stick;
    }

    /// <summary>How far the handle travels, as a fraction of the base's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this, as a fraction of the radius, read as none.</summary>
    public float DeadZone { get; set; }

    /// <summary>The handle's layout; it is moved within the base.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>The stick's deflection: x to the right, y upwards, length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    // The handle follows from the first pixel of movement, as a slider's does.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (GetComponent<RectTransform>() is not { } layout) return;
        var area = layout.GetRect();
        var radius = MathF.Min(area.Width, area.Height) / 2f;
        if (radius <= 0f) return;
        // Canvas units grow downwards; the stick's y grows upwards.
        var offset = (eventData.CanvasPosition - area.Center) / radius;
        var deflection = new Vector2(offset.X, -offset.Y);
        if (deflection.LengthSquared() > 1f) deflection = Vector2.Normalize(deflection);
        Direction = deflection.Length() < DeadZone ? Vector2.Zero : deflection;
        if (Handle is not null) Handle.AnchoredPosition = new Vector2(deflection.X, -deflection.Y) * radius * HandleRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The stick's own release: the handle back to the centre and no deflection.</summary>
    protected void Release()
    {
        Direction = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
    }
}
