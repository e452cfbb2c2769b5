using System.Collections;
using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// Keeps the match's navigation surface in step with the map: built from the grid when the map is set up (a cell is
/// blocked where a wall, a special block or water stands; grass is walkable), and rebuilt a second after the last
/// block broke, so a quick series of breaks costs one rebuild.
/// </summary>
public sealed class NavigationUpdater : Component
{
    public const float RebuildDelay = 1f;

    /// <summary>The characters' radius: paths keep that far from walls.</summary>
    public const float AgentRadius = 0.5f;

    private GameMap? _map;
    private Routine? _pending;

    public NavigationSurface? Surface { get; private set; }

    /// <summary>How many times the surface was built, the first time included.</summary>
    public int RebuildCount { get; private set; }

    public bool HasPendingRebuild => _pending is { IsRunning: true };

    public void Setup(GameMap map) => _map = map;

    public void UpdateNavMesh() => SetSurface();

    /// <summary>Builds the surface from the map's blocks as they stand now and makes it the world's.</summary>
    public void SetSurface()
    {
        if (_map is null) return;
        var grid = BuildGrid(_map);
        if (Surface is null) Surface = new NavigationSurface(grid, AgentRadius);
        else Surface.Rebuild(grid);
        World.Navigation = Surface;
        RebuildCount++;
    }

    /// <summary>A block broke: any pending rebuild is dropped and a new one waits a second.</summary>
    public void OnMapUpdate()
    {
        StopRoutine(_pending);
        _pending = SceneObject.ActiveInHierarchy ? StartRoutine(RebuildLater()) : null;
    }

    /// <summary>
    /// The grid under the map: cells 1.5 units apart with the origin at the grid's lower corner. Grid rows run along
    /// -z, so row r of the map is row (rows - 1 - r) of the surface, which counts along +z.
    /// </summary>
    public static NavigationGrid BuildGrid(GameMap map)
    {
        var start = map.MapBackground.BlocksStart.Position;
        var half = MapFactory.CellSize / 2f;
        var origin = start + new Vector3(-half, 0f, -MapFactory.CellSize * (map.Rows - 1) - half);
        var grid = new NavigationGrid(origin, MapFactory.CellSize, Math.Max(map.Columns, 1), Math.Max(map.Rows, 1));
        foreach (var block in map.Blocks)
        {
            if (block.IsDestroyed || !block.IsBlocking) continue;
            var z = map.Rows - 1 - block.Row;
            if (grid.Contains(block.Column, z)) grid.SetWalkable(block.Column, z, false);
        }

        return grid;
    }

    private IEnumerator RebuildLater()
    {
        yield return Wait.Seconds(RebuildDelay);
        _pending = null;
        UpdateNavMesh();
    }
}
