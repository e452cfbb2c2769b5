using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Maps;

/// <summary>
/// One map as content: its mode, its look, its id and the rows of its upper half, top row first, the last row being
/// the middle row. The full grid mirrors the upper half (<see cref="GameMapsDataService.GetMap"/>).
/// </summary>
/// <remarks>
/// Cells: "0" or "." empty, "s" stone, "g" grass, "q" and "w" the look's two special blocks, "1" and "2" respawn
/// points, "x" the mode's task object. At load every row must be as wide as the first and hold only these
/// symbols, and every team must get a respawn point.
/// </remarks>
public sealed class GameMapDataTemplate : IValidatedAsset, ILocatedAsset
{
    public const char EmptyCell = '0';

    /// <summary>Also an empty cell; easier to read in a grid than "0".</summary>
    public const char EmptyCellDot = '.';

    public const char StoneCell = 's';
    public const char GrassCell = 'g';
    public const char FirstSpecialCell = 'q';
    public const char SecondSpecialCell = 'w';
    public const char RespawnPointCell = '1';

    /// <summary>A respawn point written in the upper half; its mirrored copy is a "1".</summary>
    public const char MirroredRespawnPointCell = '2';

    public const char TaskObjectCell = 'x';

    public const string CellSymbols = "0.sgqw12x";

    public GameMapsData.GameModeType GameModeType { get; init; }
    public GameMapsData.GameMapType GameMapType { get; init; }
    public string MapId { get; init; } = "";
    public int TeamsCount { get; init; }
    public List<string> MapLayers { get; init; } = [];

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public static bool IsRespawnPoint(char cell) => cell is RespawnPointCell or MirroredRespawnPointCell;

    /// <summary>Respawn points of the full grid: those of the upper half twice, those of the middle row once.</summary>
    public int RespawnPointsCount()
    {
        var count = 0;
        for (var row = 0; row < MapLayers.Count; row++)
        {
            var points = MapLayers[row]?.Count(IsRespawnPoint) ?? 0;
            count += row == MapLayers.Count - 1 ? points : 2 * points;
        }

        return count;
    }

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(GameModeType), nameof(GameModeType), $"{(int)GameModeType} is not a game mode");
        check.Require(Enum.IsDefined(GameMapType), nameof(GameMapType), $"{(int)GameMapType} is not a map look");
        check.NotEmpty(MapId, nameof(MapId));
        var teams = Enum.GetValues<Teams>();
        check.InRange(TeamsCount, 1, teams.Length, nameof(TeamsCount));
        if (MapLayers is not { Count: > 0 })
        {
            check.Fail(nameof(MapLayers), "must hold at least one row");
            return;
        }

        var width = MapLayers[0]?.Length ?? 0;
        check.Require(width > 0, $"{nameof(MapLayers)}[0]", "the first row must not be empty: it gives the map's width");
        for (var row = 0; row < MapLayers.Count; row++)
            ValidateRow(check, row, width);

        if (TeamsCount < 1 || TeamsCount > teams.Length) return;
        var points = RespawnPointsCount();
        var perTeam = points / TeamsCount;
        if (perTeam == 0)
        {
            check.Fail(nameof(MapLayers),
                $"no team gets a respawn point: the full grid holds {points} for {TeamsCount} teams, so {teams[TeamsCount - 1]} and the rest get none");
        }
    }

    private void ValidateRow(AssetValidation check, int row, int width)
    {
        var field = $"{nameof(MapLayers)}[{row}]";
        var cells = MapLayers[row];
        if (cells is null)
        {
            check.Fail(field, "is missing");
            return;
        }

        if (cells.Length != width)
        {
            var column = Math.Min(cells.Length, width);
            check.Fail(field, cells.Length > width
                ? $"column {column}: the row runs on past the map's width of {width} (it has {cells.Length} cells)"
                : $"column {column}: the row ends short of the map's width of {width} (it has {cells.Length} cells)");
        }

        for (var column = 0; column < cells.Length; column++)
        {
            if (!CellSymbols.Contains(cells[column]))
                check.Fail(field, $"column {column}: '{cells[column]}' is not a cell symbol (one of \"{CellSymbols}\")");
        }
    }
}
