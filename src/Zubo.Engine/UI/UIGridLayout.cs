using System.Numerics;

namespace Zubo.Engine.UI;

/// <summary>Places the active children in cells of one size, left to right, then row by row from the top.</summary>
public sealed class UIGridLayout : UILayoutGroup
{
    private int _columns;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows (at least one).</summary>
    public int Columns { get => _columns; set => _columns = Math.Max(0, value); }

    /// <summary>Where the block of cells sits when a row is narrower than the layout.</summary>
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Left;

    /// <summary>The number of cells per row at the given width.</summary>
    public int ColumnsFor(float width)
    {
        if (_columns > 0) return _columns;
        var inner = width - Padding.Left - Padding.Right;
        var step = CellSize.X + Spacing.X;
        if (step <= 0) return 1;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / step));
    }

    protected override float Arrange(Rect area, IReadOnlyList<RectTransform> children)
    {
        if (children.Count == 0) return 0;
        var columns = ColumnsFor(area.Width);
        var used = Math.Min(columns, children.Count);
        var rowWidth = used * CellSize.X + (used - 1) * Spacing.X;
        var inner = area.Width - Padding.Left - Padding.Right;
        var start = Padding.Left + ChildAlignment switch
        {
            HorizontalAlignment.Left => 0,
            HorizontalAlignment.Right => inner - rowWidth,
            _ => (inner - rowWidth) / 2f,
        };
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var position = new Vector2(start + column * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y));
            PlaceChild(children[i], position, CellSize);
        }
        var rows = (children.Count + columns - 1) / columns;
        return rows * CellSize.Y + (rows - 1) * Spacing.Y;
    }
}
