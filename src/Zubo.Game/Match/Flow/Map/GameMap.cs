using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// A built map: the respawn points of each team, the mode's objectives and the spawned background, with the grid's
/// size and every block placed on it (for the navigation surface).
/// </summary>
public sealed record GameMap(
    Dictionary<Teams, List<RespawnPoint>> RespawnPointsByTeam,
    GameModeObjectivesBase Objectives,
    MatchMapBackground MapBackground,
    int Rows,
    int Columns,
    IReadOnlyList<MapBlock> Blocks);
