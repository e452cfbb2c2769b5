using System.Numerics;

namespace Zubo.Engine.UI;

/// <summary>Lines the active children up from left to right, each at its own width, the row placed by alignment.</summary>
public sealed class UIHorizontalLayout : UILayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches every child to the full height inside the padding; otherwise each keeps its height, centred.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Where the row sits when it is narrower than the layout.</summary>
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Left;

    protected override float Arrange(Rect area, IReadOnlyList<RectTransform> children)
    {
        var inner = new Vector2(area.Width - Padding.Left - Padding.Right, area.Height - Padding.Top - Padding.Bottom);
        var sizes = children.Select(c => c.LayoutRect()).Select(r => new Vector2(r.Width, ControlChildHeight ? MathF.Max(0, inner.Y) : r.Height)).ToList();
        var rowWidth = sizes.Sum(s => s.X) + Spacing * Math.Max(0, children.Count - 1);
        var x = Padding.Left + ChildAlignment switch
        {
            HorizontalAlignment.Left => 0,
            HorizontalAlignment.Right => inner.X - rowWidth,
            _ => (inner.X - rowWidth) / 2f,
        };
        var tallest = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var y = Padding.Top + (inner.Y - sizes[i].Y) / 2f;
            PlaceChild(children[i], new Vector2(x, y), sizes[i]);
            x += sizes[i].X + Spacing;
            tallest = MathF.Max(tallest, sizes[i].Y);
        }
        return tallest;
    }
}
