using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression;

namespace Zubo.Game.Core.Progress;

/// <summary>
/// Season points: a season's balance is the value of its pass road. Adds and removes them there, remembers the
/// gains since the menu last played them, collects points set aside for a season, and says what a match is worth.
/// </summary>
public sealed class ZuboPoints
{
    public const string ZuboPointsAfterGameState = "zubo_points_after_game_state";
    public const string ZuboPointsAfterGameBeginKey = "zubo_points_after_game_begin";
    public const string ZuboPointsAfterGameValueKey = "zubo_points_after_game_value";
    public const string PointsForQuestsId = "PointsForQuest_";
    public const string ZuboPointsKey = "zubo_points_";

    /// <summary>Points per character rank gained in a match.</summary>
    public const int PointsForRankUp = 10;

    // The oldest single-season balance; the old-save migration reads its per-season copy.
    private const string OldZuboPointsKey = "zubo_points";

    private readonly StageRoadsInfosHandler _stageRoadsInfosHandler;
    private readonly ISettingsStore _settings;

    public ZuboPoints(StageRoadsInfosHandler stageRoadsInfosHandler, ISettingsStore settings)
    {
        _stageRoadsInfosHandler = stageRoadsInfosHandler;
        _settings = settings;
        string firstSeasonKey = ZuboPointsKey + (int)ZuboPassSeason.Season_1;
        if (!_settings.HasKey(firstSeasonKey)) _settings.SetInt(firstSeasonKey, _settings.GetInt(OldZuboPointsKey, 0));
    }

    /// <summary>The road value before and after an addition.</summary>
    public event Action<int, int>? ZuboPointsAdded;

    public event Action? ZuboPointsChangedForVisuals;

    /// <summary>Adds to the season's road and records the gain for the menu's progress animation.</summary>
    public void AddPoints(int value, ZuboPassSeason season)
    {
        var road = Road(season, nameof(AddPoints));
        if (road is null) return;
        int before = road.RoadValue;
        road.AddRoadValue(value);
        if (HasPointsAfterGame())
        {
            _settings.SetInt(ZuboPointsAfterGameValueKey, ZuboPointsAfterGame() + value);
        }
        else
        {
            _settings.SetInt(ZuboPointsAfterGameBeginKey, before);
            _settings.SetInt(ZuboPointsAfterGameValueKey, value);
            SetZuboPointsAfterGameState(true);
        }

        ZuboPointsChangedForVisuals?.Invoke();
        ZuboPointsAdded?.Invoke(before, before + value);
    }

    /// <summary>Removes from the season's road when it holds enough; otherwise nothing. Raises no event of its own.</summary>
    public void RemovePoints(int value, ZuboPassSeason season)
    {
        Log.Info("Removed@ " + season + " " + value);
        if (!EnoughPoints(value, season)) return;
        Road(season, nameof(RemovePoints))?.RemoveRoadValue(value);
    }

    public bool EnoughPoints(int value, ZuboPassSeason season) => (Road(season, nameof(EnoughPoints))?.RoadValue ?? 0) >= value;

    /// <summary>20 for a win and 10 for a loss in the three team modes; 0 for any other mode value.</summary>
    public int PointsForWin(bool isWin, GameMapsData.GameModeType modeType) => modeType switch
    {
        GameMapsData.GameModeType.BottleGrab3V3 or GameMapsData.GameModeType.Capture3V3 or GameMapsData.GameModeType.TakeItAll3V3 => isWin ? 20 : 10,
        _ => 0,
    };

    public bool HasPointsAfterGame() => Utilities.IntToBool(_settings.GetInt(ZuboPointsAfterGameState, 0));

    /// <summary>The sum of the gains waiting to be played.</summary>
    public int ZuboPointsAfterGame() => _settings.GetInt(ZuboPointsAfterGameValueKey, 0);

    /// <summary>The road value before the first waiting gain.</summary>
    public int ZuboPointsAfterGameStart() => _settings.GetInt(ZuboPointsAfterGameBeginKey, 0);

    public void SetZuboPointsAfterGameState(bool state) => _settings.SetInt(ZuboPointsAfterGameState, Utilities.BoolToInt(state));

    /// <summary>The points set aside for the season (the key carries the season's number).</summary>
    public int GetPointsForGame(ZuboPassSeason season) => _settings.GetInt(PointsForQuestsKey(season), 0);

    public void AddPointsForGame(ZuboPassSeason season, int value) =>
        _settings.SetInt(PointsForQuestsKey(season), GetPointsForGame(season) + value);

    public void RemovePointsForGame(ZuboPassSeason season) => _settings.SetInt(PointsForQuestsKey(season), 0);

    /// <summary>Adds the points set aside for the season as a gain, then clears them.</summary>
    public void GetZuboPointsForGame(ZuboPassSeason season)
    {
        int points = GetPointsForGame(season);
        if (points == 0) return;
        AddPoints(points, season);
        RemovePointsForGame(season);
    }

    private static string PointsForQuestsKey(ZuboPassSeason season) => PointsForQuestsId + (int)season;

    // Every caller passes a season whose road exists; a season without one is logged rather than thrown on.
    private Menu.Progression.Roads.StagesRoad? Road(ZuboPassSeason season, string operation)
    {
        var road = _stageRoadsInfosHandler.GetRoad(season);
        if (road is null) Log.Warning($"ZuboPoints.{operation}: {season} has no pass road.");
        return road;
    }
}
