using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>The match's built map, kept for the rest of the match, and the navigation surface the bots walk on.</summary>
public sealed class GameMapInfo
{
    public GameMapInfo(NavigationUpdater navigationUpdater)
    {
        NavigationUpdater = navigationUpdater;
    }

    public GameMap? GameMap { get; private set; }

    public NavigationUpdater NavigationUpdater { get; }

    /// <summary>Keeps the map and builds its navigation surface at once.</summary>
    public void SetupMapInfo(GameMap gameMap)
    {
        GameMap = gameMap;
        NavigationUpdater.Setup(gameMap);
        NavigationUpdater.UpdateNavMesh();
    }

    /// <summary>A new list of every point with no character attached, teams in their order.</summary>
    public List<RespawnPoint> GetEmptyRespawnPoints()
    {
        var empty = new List<RespawnPoint>();
        if (GameMap is null) return empty;
        foreach (var team in Enum.GetValues<Teams>())
        {
            if (!GameMap.RespawnPointsByTeam.TryGetValue(team, out var points)) continue;
            empty.AddRange(points.Where(point => point.IsEmpty));
        }

        return empty;
    }

    public int EmptyRespawnPointsCount() => GetEmptyRespawnPoints().Count;
}
