using System.Numerics;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Navigation;

/// <summary>A rectangle on the ground plane in world units: x from MinX to MaxX, z from MinZ to MaxZ.</summary>
public readonly record struct NavigationRectangle(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>The rectangle of the given size centred on a point (its height is ignored).</summary>
    public static NavigationRectangle Around(Vector3 centre, float sizeX, float sizeZ) =>
        new(centre.X - sizeX / 2, centre.Z - sizeZ / 2, centre.X + sizeX / 2, centre.Z + sizeZ / 2);

    public bool IsFinite => float.IsFinite(MinX) && float.IsFinite(MinZ) && float.IsFinite(MaxX) && float.IsFinite(MaxZ);
}

/// <summary>
/// The description a navigation surface is built from: a grid of square cells on the ground plane, each walkable
/// or blocked. Cell (x, z) spans origin + [x, x + 1] × cell size along x and [z, z + 1] × cell size along z;
/// the surface lies at the origin's height.
/// </summary>
public sealed class NavigationGrid
{
    private readonly bool[] _walkable;

    /// <summary>A grid of the given size with every cell walkable.</summary>
    public NavigationGrid(Vector3 origin, float cellSize, int width, int height)
    {
        if (!float.IsFinite(cellSize) || cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width), width, "A grid needs at least one column.");
        if (height < 1) throw new ArgumentOutOfRangeException(nameof(height), height, "A grid needs at least one row.");
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) throw new ArgumentException("The grid's origin must be finite.", nameof(origin));
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Height = height;
        _walkable = new bool[width * height];
        Array.Fill(_walkable, true);
    }

    public Vector3 Origin { get; }
    public float CellSize { get; }

    /// <summary>Number of columns, along x.</summary>
    public int Width { get; }

    /// <summary>Number of rows, along z.</summary>
    public int Height { get; }

    /// <summary>
    /// A grid whose cells are blocked wherever one of the rectangles covers them by more than a hair, so that a
    /// block sitting exactly on its cell does not also block its neighbours.
    /// </summary>
    public static NavigationGrid FromBlockedRectangles(Vector3 origin, float cellSize, int width, int height, IEnumerable<NavigationRectangle> blocked)
    {
        var grid = new NavigationGrid(origin, cellSize, width, height);
        foreach (var rectangle in blocked) grid.SetWalkable(rectangle, false);
        return grid;
    }

    /// <summary>Whether the cell is walkable; cells outside the grid are not.</summary>
    public bool IsWalkable(int x, int z) => Contains(x, z) && _walkable[z * Width + x];

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;

    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!Contains(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) lies outside the {Width}×{Height} grid.");
        _walkable[z * Width + x] = walkable;
    }

    /// <summary>Sets every cell of the block of cells, clipped to the grid.</summary>
    public void SetWalkable(int x, int z, int width, int height, bool walkable)
    {
        var (x0, z0, x1, z1) = Clip(x, z, width, height);
        for (var row = z0; row < z1; row++)
        {
            for (var column = x0; column < x1; column++)
                _walkable[row * Width + column] = walkable;
        }
    }

    /// <summary>Sets every cell the world rectangle covers by more than a hair; a rectangle that is not finite is logged and ignored.</summary>
    public void SetWalkable(NavigationRectangle rectangle, bool walkable)
    {
        if (TryCellsUnder(rectangle, out var x, out var z, out var width, out var height))
            SetWalkable(x, z, width, height, walkable);
    }

    /// <summary>The block of cells a world rectangle covers by more than a hair, clipped to the grid; false when it covers none.</summary>
    public bool TryCellsUnder(NavigationRectangle rectangle, out int x, out int z, out int width, out int height)
    {
        x = z = width = height = 0;
        if (!rectangle.IsFinite)
        {
            Log.Warning($"Navigation grid: ignored a blocked rectangle that is not finite ({rectangle})");
            return false;
        }
        // In cells: a rectangle must reach this far into a cell to block it.
        const double hair = 1e-3;
        var x0 = ToCell(Math.Min(rectangle.MinX, rectangle.MaxX) - Origin.X, hair, Width, Math.Floor);
        var x1 = ToCell(Math.Max(rectangle.MinX, rectangle.MaxX) - Origin.X, -hair, Width, Math.Ceiling);
        var z0 = ToCell(Math.Min(rectangle.MinZ, rectangle.MaxZ) - Origin.Z, hair, Height, Math.Floor);
        var z1 = ToCell(Math.Max(rectangle.MinZ, rectangle.MaxZ) - Origin.Z, -hair, Height, Math.Ceiling);
        (x0, z0, x1, z1) = Clip(x0, z0, x1 - x0, z1 - z0);
        if (x1 <= x0 || z1 <= z0) return false;
        (x, z, width, height) = (x0, z0, x1 - x0, z1 - z0);
        return true;
    }

    /// <summary>The world centre of a cell, at the grid's height.</summary>
    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>The cell under a world point (its height is ignored); false outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)Math.Floor((point.X - Origin.X) / CellSize);
        z = (int)Math.Floor((point.Z - Origin.Z) / CellSize);
        return Contains(x, z);
    }

    internal bool IsWalkableIndex(int index) => _walkable[index];

    // Clamped before the cast so that a far-away rectangle cannot overflow.
    private int ToCell(double offset, double hair, int count, Func<double, double> round) =>
        (int)round(Math.Clamp(offset / CellSize + hair, -1, count + 1));

    private (int X0, int Z0, int X1, int Z1) Clip(int x, int z, int width, int height)
    {
        var x0 = Math.Max(x, 0);
        var z0 = Math.Max(z, 0);
        var x1 = (int)Math.Min((long)x + Math.Max(width, 0), Width);
        var z1 = (int)Math.Min((long)z + Math.Max(height, 0), Height);
        return (x0, z0, Math.Max(x1, x0), Math.Max(z1, z0));
    }
}
