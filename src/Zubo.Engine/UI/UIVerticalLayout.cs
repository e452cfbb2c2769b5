using System.Numerics;

namespace Zubo.Engine.UI;

/// <summary>Stacks the active children from the top down, each at its own height, with a gap between them.</summary>
public sealed class UIVerticalLayout : UILayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches every child to the full width inside the padding; otherwise each keeps its width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Where a child narrower than the layout sits.</summary>
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Center;

    protected override float Arrange(Rect area, IReadOnlyList<RectTransform> children)
    {
        var inner = area.Width - Padding.Left - Padding.Right;
        var y = Padding.Top;
        for (var i = 0; i < children.Count; i++)
        {
            var own = children[i].LayoutRect();
            var width = ControlChildWidth ? MathF.Max(0, inner) : own.Width;
            var x = Padding.Left + ChildAlignment switch
            {
                HorizontalAlignment.Left => 0,
                HorizontalAlignment.Right => inner - width,
                _ => (inner - width) / 2f,
            };
            if (i > 0) y += Spacing;
            PlaceChild(children[i], new Vector2(x, y), new Vector2(width, own.Height));
            y += own.Height;
        }
        return y - Padding.Top;
    }
}
