using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Lays a UI element out inside its parent's rectangle by anchors (fractions of the parent, 0,0 at its
/// top left), a pivot (fraction of its own size), a position of the pivot from the anchors and a size delta.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Makes the element fill its parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Places a fixed-size element at an anchor point of its parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    public Vector2 Size
    {
        get
        {
            var rect = GetRect();
            return new Vector2(rect.Width, rect.Height);
        }
    }

    /// <summary>
    /// The rectangle in canvas units, resolved through every parent rect up to the canvas. The object's scale and
    /// every parent's scale shrink or grow it about each one's pivot, so a pressed button shrinks with its label.
    /// </summary>
    public Rect GetRect()
    {
        var rect = LayoutRect();
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var scale = node.LocalScale;
            if (scale.X == 1f && scale.Y == 1f) continue;
            if (node.SceneObject.GetComponent<RectTransform>() is not { } scaled) continue;
            var pivot = scaled.PivotPoint();
            rect = new Rect(
                pivot.X + (rect.X - pivot.X) * scale.X,
                pivot.Y + (rect.Y - pivot.Y) * scale.Y,
                rect.Width * scale.X,
                rect.Height * scale.Y);
        }
        return rect;
    }

    /// <summary>The product of this element's and its parents' scales: how much larger than laid out it is drawn.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var total = Vector2.One;
            for (var node = Transform; node is not null; node = node.Parent)
                if (node.SceneObject.GetComponent<RectTransform>() is not null) total *= new Vector2(node.LocalScale.X, node.LocalScale.Y);
            return total;
        }
    }

    /// <summary>The rectangle as laid out, before any scale.</summary>
    public Rect LayoutRect()
    {
        var parent = ParentRect();
        var minX = parent.X + parent.Width * AnchorMin.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        var anchorRefX = minX + (maxX - minX) * Pivot.X;
        var anchorRefY = minY + (maxY - minY) * Pivot.Y;
        var x = anchorRefX + AnchoredPosition.X - width * Pivot.X;
        var y = anchorRefY + AnchoredPosition.Y - height * Pivot.Y;
        return new Rect(x, y, width, height);
    }

    private Vector2 PivotPoint()
    {
        var rect = LayoutRect();
        return new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
    }

    private Rect ParentRect()
    {
        var parent = Transform.Parent;
        while (parent is not null)
        {
            var rect = parent.SceneObject.GetComponent<RectTransform>();
            if (rect is not null) return rect.LayoutRect();
            var canvas = parent.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.Bounds;
            parent = parent.Parent;
        }
        return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
