using System.Numerics;
using Zubo.Engine.Navigation;

namespace Zubo.Engine.Tests.Navigation;

/// <summary>
/// A grid drawn in text, one unit per cell, origin at zero: line z holds the cells of row z, character x the cell
/// of column x. "#" is blocked, "." free; "S" and "G" are free cells whose centres are the start and the goal.
/// </summary>
internal sealed class AsciiMap
{
    private AsciiMap(NavigationGrid grid, Vector3? start, Vector3? goal)
    {
        Grid = grid;
        _start = start;
        _goal = goal;
    }

    private readonly Vector3? _start;
    private readonly Vector3? _goal;

    public NavigationGrid Grid { get; }
    public Vector3 Start => _start ?? throw new InvalidOperationException("The map has no S.");
    public Vector3 Goal => _goal ?? throw new InvalidOperationException("The map has no G.");

    public static AsciiMap Parse(params string[] lines)
    {
        var width = lines.Max(l => l.Length);
        var grid = new NavigationGrid(Vector3.Zero, 1f, width, lines.Length);
        Vector3? start = null, goal = null;
        for (var z = 0; z < lines.Length; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var cell = x < lines[z].Length ? lines[z][x] : '#';
                grid.SetWalkable(x, z, cell != '#');
                if (cell == 'S') start = grid.CellCenter(x, z);
                if (cell == 'G') goal = grid.CellCenter(x, z);
            }
        }

        return new AsciiMap(grid, start, goal);
    }

    public NavigationSurface Surface(float agentRadius = 0.25f) => new(Grid, agentRadius);

    /// <summary>
    /// Distance from a point to the nearest blocked cell or the grid's border, worked out directly from the cells,
    /// in the same square measure the surface keeps its agents off walls with.
    /// </summary>
    public static float Clearance(NavigationGrid grid, Vector3 point)
    {
        float x = point.X - grid.Origin.X, z = point.Z - grid.Origin.Z, size = grid.CellSize;
        var best = Math.Min(Math.Min(x, grid.Width * size - x), Math.Min(z, grid.Height * size - z));
        for (var row = 0; row < grid.Height; row++)
        {
            for (var column = 0; column < grid.Width; column++)
            {
                if (grid.IsWalkable(column, row)) continue;
                var dx = Math.Max(Math.Max(column * size - x, x - (column + 1) * size), 0);
                var dz = Math.Max(Math.Max(row * size - z, z - (row + 1) * size), 0);
                var inside = dx == 0 && dz == 0;
                best = Math.Min(best, inside ? -1 : Math.Max(dx, dz));
            }
        }

        return best;
    }

    /// <summary>Points every few hundredths of a unit along the path's segments.</summary>
    public static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> corners, float spacing = 0.02f)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(corners[i - 1], corners[i]) / spacing));
            for (var s = 0; s <= steps; s++) yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
        }
    }
}
