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

    /// <summary>The rectangle in canvas units, resolved through every parent rect up to the canvas.</summary>
    public Rect GetRect()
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

    private Rect ParentRect()
    {
        var parent = Transform.Parent;
        while (parent is not null)
        {
            var rect = parent.SceneObject.GetComponent<RectTransform>();
            if (rect is not null) return rect.GetRect();
            var canvas = parent.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.Bounds;
            parent = parent.Parent;
        }
        return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
