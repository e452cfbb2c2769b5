using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Moves a content element inside a viewport with the mouse wheel and by dragging, never further than the
/// content reaches: offset 0 shows the content's top-left corner, the largest offset its bottom-right.
/// The viewport needs a raycast target (a clear image will do) and a <see cref="UIMask"/> to clip.
/// </summary>
public sealed class UIScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;

    /// <summary>The visible window onto the content; the scroll view's own element when not set.</summary>
    public RectTransform? Viewport { get => _viewport ?? GetComponent<RectTransform>(); set => _viewport = value; }

    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the new offset whenever the content moves.</summary>
    public UIEvent<Vector2> ValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled from its top-left position, in canvas units.</summary>
    public Vector2 ScrollOffset
    {
        get
        {
            if (Viewport is not { } viewport || Content is not { } content) return Vector2.Zero;
            var view = viewport.LayoutRect();
            var inner = content.LayoutRect();
            return new Vector2(view.X - inner.X, view.Y - inner.Y);
        }
    }

    /// <summary>The largest offset: how much of the content does not fit the viewport (0 when it all fits).</summary>
    public Vector2 MaxScrollOffset
    {
        get
        {
            if (Viewport is not { } viewport || Content is not { } content) return Vector2.Zero;
            var view = viewport.LayoutRect();
            var inner = content.LayoutRect();
            return new Vector2(MathF.Max(0, inner.Width - view.Width), MathF.Max(0, inner.Height - view.Height));
        }
    }

    /// <summary>0 at the top, 1 at the bottom; 0 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxScrollOffset.Y > 0 ? ScrollOffset.Y / MaxScrollOffset.Y : 0f;
        set => ScrollTo(new Vector2(ScrollOffset.X, (float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f)) * MaxScrollOffset.Y));
    }

    /// <summary>Scrolls to the offset, kept within 0 and <see cref="MaxScrollOffset"/> on the scrolling axes.</summary>
    public void ScrollTo(Vector2 offset)
    {
        if (Content is not { } content) return;
        var max = MaxScrollOffset;
        var current = ScrollOffset;
        var target = new Vector2(
            Horizontal ? Clamp(offset.X, max.X) : current.X,
            Vertical ? Clamp(offset.Y, max.Y) : current.Y);
        Move(content, current, target);
    }

    /// <summary>Brings content that ended up out of range (items removed, viewport grown) back into it.</summary>
    public void ClampToContent()
    {
        if (Content is not { } content) return;
        var max = MaxScrollOffset;
        var current = ScrollOffset;
        var target = new Vector2(Clamp(current.X, max.X), Clamp(current.Y, max.Y));
        Move(content, current, target);
    }

    public void OnScroll(PointerEventData eventData)
    {
        var step = -eventData.ScrollDelta * ScrollSensitivity;
        // A list that only scrolls sideways takes the wheel sideways.
        var delta = Vertical ? new Vector2(0, step) : new Vector2(step, 0);
        ScrollTo(ScrollOffset + delta);
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        var scale = World.Screen.Scale;
        if (scale <= 0) return;
        // Dragging the content down shows what is above it.
        ScrollTo(ScrollOffset - eventData.Delta / scale);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    private void Move(RectTransform content, Vector2 current, Vector2 target)
    {
        if (target == current) return;
        content.AnchoredPosition -= target - current;
        ValueChanged.Invoke(target);
    }

    private static float Clamp(float value, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);
}
