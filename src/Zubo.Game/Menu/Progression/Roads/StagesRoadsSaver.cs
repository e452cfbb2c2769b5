using Zubo.Engine.Diagnostics;
using Zubo.Engine.Serialization;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Types;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Records;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// Keeps every road in the settings store, one entry per road: a road's save event rewrites its whole entry. A
/// stored entry that cannot be read loads as an empty road and is left in place by the full-profile saves until
/// the player changes that road, so a read never loses it; it is then kept aside before it is rewritten.
/// </summary>
public sealed class StagesRoadsSaver
{
    private readonly StageRoadsInfosHandler _stageRoadsInfosHandler;
    private readonly ProfileStore _store;

    // Entries the player has changed since the start; only those may replace an unreadable stored text.
    private readonly HashSet<string> _changedKeys = [];

    public StagesRoadsSaver(StageRoadsInfosHandler stageRoadsInfosHandler, LocalRequestsFactory localRequestsFactory)
    {
        _stageRoadsInfosHandler = stageRoadsInfosHandler;
        _store = localRequestsFactory.Store;
    }

    /// <summary>Every road that exists saves itself when it changes, and a reset counts as a change.</summary>
    public void SetupRoadsSaveEvents()
    {
        foreach (StageRoadsInfosHandler.RoadType type in Enum.GetValues<StageRoadsInfosHandler.RoadType>())
        {
            if (type == StageRoadsInfosHandler.RoadType.ZuboPass || _stageRoadsInfosHandler.GetRoad(type) is not { } road) continue;
            string key = LocalProfileKeys.RoadKey(type);
            road.RoadChangedForSave += () => SaveChanged(key, () => SaveLocalRoadInfo(type));
            road.RoadCleared += () => _changedKeys.Add(key);
        }

        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            if (_stageRoadsInfosHandler.GetRoad(season) is not { } road) continue;
            string key = LocalProfileKeys.ZuboPassRoadKey(season);
            road.RoadChangedForSave += () => SaveChanged(key, () => SaveLocalZuboPassRoadInfo(season));
            road.RoadCleared += () => _changedKeys.Add(key);
        }
    }

    /// <summary>The road's entry; nothing for the pass road's kind, which is stored per season.</summary>
    public void SaveLocalRoadInfo(StageRoadsInfosHandler.RoadType type)
    {
        if (type == StageRoadsInfosHandler.RoadType.ZuboPass) return;
        StagesRoad? road = _stageRoadsInfosHandler.GetRoad(type);
        var record = new PlayerStagesRoadInfoRequest(type, road?.LastOpenedStage() ?? 0, _stageRoadsInfosHandler.GetRoadInfoJson(type));
        Write(LocalProfileKeys.RoadKey(type), GeneralJson.Serialize(record));
    }

    /// <summary>
    /// The season road's entry, when the season has a road. Another season's stored entry is never loaded into its
    /// road, so it stands as stored until that road itself changes; the full save does not blank it.
    /// </summary>
    public void SaveLocalZuboPassRoadInfo(ZuboPassSeason season)
    {
        if (_stageRoadsInfosHandler.GetRoad(season) is not { } road) return;
        string key = LocalProfileKeys.ZuboPassRoadKey(season);
        if (season != _stageRoadsInfosHandler.CurrentSeason && _store.Has(key) && !_changedKeys.Contains(key)) return;
        var record = new PlayerZuboPassRoadInfoRequest(season, road.LastOpenedStage(), _stageRoadsInfosHandler.GetRoadInfoJson(season));
        Write(key, GeneralJson.Serialize(record));
    }

    /// <summary>The record of an inner road text; an empty, missing or unreadable text (logged) gives an empty record.</summary>
    public static StagesRoadSaveData GetRoadInfoFromJson(string? text) =>
        Read<StagesRoadSaveData>(text) ?? new StagesRoadSaveData();

    public static ZuboPassRoadSaveData GetZuboPassRoadInfoFromJson(string? text) =>
        Read<ZuboPassRoadSaveData>(text) ?? new ZuboPassRoadSaveData();

    private static T? Read<T>(string? text)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return RecordJson.Deserialize<T>(text);
        }
        catch (JsonFormatException exception)
        {
            Log.Warning($"Roads: a stored road record cannot be read ({exception.Message}); the road starts empty and its stored text is kept until the road changes.");
            return null;
        }
    }

    private void SaveChanged(string key, Action save)
    {
        if (_changedKeys.Add(key) && StoredTextIsUnreadable(key))
        {
            string aside = LocalProfileKeys.UnreadableKey(key);
            _store.WriteString(aside, _store.ReadString(key, ""));
            Log.Warning($"Roads: the unreadable text of \"{key}\" is replaced by the changed road and kept under \"{aside}\".");
        }

        save();
    }

    private void Write(string key, string json)
    {
        if (!_changedKeys.Contains(key) && StoredTextIsUnreadable(key))
        {
            Log.Warning($"Roads: \"{key}\" holds a text that cannot be read; it is left as stored until the road changes.");
            return;
        }

        TestingUtilities.TestDebugLog("Saving road " + json);
        _store.WriteString(key, json);
    }

    // The outer record (general serialiser) and its inner road text (record serialiser) must both read.
    private bool StoredTextIsUnreadable(string key)
    {
        if (!_store.Has(key)) return false;
        string text = _store.ReadString(key, "");
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            // Both stored road records carry the inner text under the same name; unknown members are ignored.
            var record = GeneralJson.Deserialize<PlayerStagesRoadInfoRequest>(text);
            if (record is null) return true;
            if (!string.IsNullOrWhiteSpace(record.RoadInfoJson)) RecordJson.Deserialize<ZuboPassRoadSaveData>(record.RoadInfoJson);
            return false;
        }
        catch (JsonFormatException)
        {
            return true;
        }
    }
}
