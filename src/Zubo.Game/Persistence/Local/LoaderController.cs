using Zubo.Engine.Diagnostics;
using Zubo.Engine.Serialization;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Match.Flow.Statistic;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Roads;
using Zubo.Game.Persistence.Records;

namespace Zubo.Game.Persistence.Local;

/// <summary>
/// Applies a profile snapshot to the profile services through their load paths, which raise display events only,
/// so applying saves nothing; the callers ask for the full save themselves. Also resets the profile on logout.
/// </summary>
public sealed class LoaderController
{
    private readonly Settings _settings;
    private readonly Currency _currency;
    private readonly PlayerValues _playerValues;
    private readonly CharactersInfosHandler _charactersInfosHandler;
    private readonly Trophies _trophies;
    private readonly LocalRequestsFactory _localRequestsFactory;
    private readonly LocalPlayerInfoSaver _localPlayerInfoSaver;
    private readonly PlayerStatistic _playerStatistic;
    private readonly StageRoadsInfosHandler _stageRoadsInfosHandler;

    public LoaderController(
        PlayerStatistic playerStatistic,
        Settings settings,
        Currency currency,
        PlayerValues playerValues,
        CharactersInfosHandler charactersInfosHandler,
        Trophies trophies,
        LocalRequestsFactory localRequestsFactory,
        LocalPlayerInfoSaver localPlayerInfoSaver,
        StageRoadsInfosHandler stageRoadsInfosHandler)
    {
        _stageRoadsInfosHandler = stageRoadsInfosHandler;
        _settings = settings;
        _currency = currency;
        _playerValues = playerValues;
        _charactersInfosHandler = charactersInfosHandler;
        _trophies = trophies;
        _localRequestsFactory = localRequestsFactory;
        _localPlayerInfoSaver = localPlayerInfoSaver;
        _playerStatistic = playerStatistic;
    }

    /// <summary>Applies the snapshot, then rewrites every section but the settings, so the store holds the current key layout.</summary>
    public void SetLoadedPlayerInfo(PlayerFullLocalInfoEditRequest snapshot)
    {
        SetFullLocalPlayerData(snapshot);
        _localPlayerInfoSaver.SaveFullPlayerData();
    }

    /// <summary>
    /// Applies the snapshot, section by section. A section the snapshot lacks (null) is left as it is, with a log
    /// line, rather than read as empty.
    /// </summary>
    public void SetFullLocalPlayerData(PlayerFullLocalInfoEditRequest snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        LocalPlayerInfoRequest? account = Section(snapshot.LocalPlayerInfoRequest, "account");
        TestingUtilities.TestDebugLog("Authorized " + (account?.Authorized ?? false));

        if (Section(snapshot.PlayerInfoEditRequest, "player info") is { } playerInfo) ApplyPlayerInfo(playerInfo);
        if (Section(snapshot.PlayerCurrencyEditRequest, "currency") is { } currency) ApplyCurrency(currency);
        if (Section(snapshot.PlayerStatisticEditRequest, "statistic") is { } statistic) ApplyStatistic(statistic);
        if (Section(snapshot.LocalStatisticInfoRequest, "device statistic") is { } device)
        {
            _playerStatistic.PlayerKills = device.PlayerKills;
            _playerStatistic.Matches = device.Matches;
        }
        if (Section(snapshot.PlayerCharactersInfoRequest, "characters") is { } characters) ApplyCharacters(characters);
        if (Section(snapshot.PlayerRoadsInfoRequest, "roads") is { } roads) ApplyRoads(roads);

        // The account comes after the player info, whose record carries an empty user id: the stored account's stands.
        if (account is not null)
        {
            Log.Info("Profile loaded; logged in: " + account.Authorized);
            _playerValues.SetupLoadedData(account);
        }

        if (Section(snapshot.PlayerSettingsInfoRequest, "settings") is { } settings)
        {
            _settings.MusicIsActive = settings.MusicState;
            _settings.SoundFXIsActive = settings.SfxState;
            _settings.LanguageStateID = settings.Language;
        }
    }

    /// <summary>
    /// Logout: the empty profile (keeping the stored settings) is applied, the roads' slots and premium are cleared,
    /// every record is cleared with RazoRori opened again, and the whole profile is rewritten with its empty values.
    /// </summary>
    public void DeleteLocalData()
    {
        PlayerFullLocalInfoEditRequest empty = _localRequestsFactory.GeneratePlayerInfoEditRequest(true);
        TestingUtilities.TestDebugLog("Delete local info");
        SetFullLocalPlayerData(empty);
        _stageRoadsInfosHandler.ClearRoadsInfo();
        _charactersInfosHandler.ClearCharactersInfo();
        _localPlayerInfoSaver.SaveFullPlayerData();
    }

    /// <summary>The record read from its record JSON; null for an empty text, and null with a log line for one that cannot be read.</summary>
    public static CharacterInfo? GetLoadedCharacterInfo(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return RecordJson.Deserialize<CharacterInfo>(text);
        }
        catch (JsonFormatException exception)
        {
            Log.Warning($"Profile: a loaded character record cannot be read ({exception.Message}); the character keeps its current record.");
            return null;
        }
    }

    private void ApplyPlayerInfo(PlayerInfoEditRequest playerInfo)
    {
        TestingUtilities.TestDebugLog("Set loaded player info: " + playerInfo.UserId);
        _playerValues.SetupLoadedData(playerInfo);
        ApplyRateRewardTaken(playerInfo.RateAppRewardTaken);
    }

    // The rate-the-app service keeps this flag only in the store; until it takes the flag itself, the stored flag
    // is set here, and only when it differs, so a start-up load (which read it from there) writes nothing.
    private void ApplyRateRewardTaken(bool taken)
    {
        ProfileStore store = _localRequestsFactory.Store;
        if (store.ReadBool(LocalProfileKeys.RateRewardIsTaken, false) != taken)
        {
            store.WriteBool(LocalProfileKeys.RateRewardIsTaken, taken);
        }
    }

    private void ApplyCurrency(PlayerCurrencyEditRequest currency)
    {
        foreach (CurrencyType type in (CurrencyType[])[CurrencyType.Coins, CurrencyType.Crystals])
        {
            _currency.SetCurrency(type, currency.PlayerCurrency?.GetValueOrDefault(type) ?? 0);
        }
    }

    /// <summary>
    /// The wins of every mode (0 for a mode the snapshot lacks), then the best single-character trophies. The best
    /// total is derived from the characters.
    /// </summary>
    private void ApplyStatistic(PlayerStatisticInfoRequest statistic)
    {
        foreach (var mode in Enum.GetValues<GameMapsData.GameModeType>())
            _playerStatistic.SetWinsCount(mode, statistic.GameModesWins?.GetValueOrDefault(mode) ?? 0);
        _trophies.SetMaxTrophiesPerZubo(statistic.MaxOfflineTrophiesPerZuboGlobal);
    }

    private void ApplyCharacters(PlayerCharactersInfoRequest characters)
    {
        foreach (CharacterName name in Enum.GetValues<CharacterName>())
        {
            string text = characters.CharactersData?.GetValueOrDefault(name) ?? "";
            TestingUtilities.TestDebugLog("Load character data: " + name + " " + text);
            CharacterInfo? record = GetLoadedCharacterInfo(text);
            if (record is null || _charactersInfosHandler.GetCharacterInfo(name) is null) continue;

            // The starting character can never be lost, whatever a save says.
            if (name == CharacterName.RazoRori) record.Opened = true;
            _charactersInfosHandler.SetCharacterInfo(record, name);
            _trophies.SetTrophies(name, record.TrophiesCount);
        }
    }

    /// <summary>Every road kind, then every season, each from its inner road text ("" when the snapshot lacks it).</summary>
    private void ApplyRoads(PlayerRoadsInfoRequest roads)
    {
        foreach (StageRoadsInfosHandler.RoadType type in Enum.GetValues<StageRoadsInfosHandler.RoadType>())
        {
            string text = roads.StagesRoadsInfos?.GetValueOrDefault(type)?.RoadInfoJson ?? "";
            TestingUtilities.TestDebugLog("Load road data: " + text);
            _stageRoadsInfosHandler.SetRoadInfo(StagesRoadsSaver.GetRoadInfoFromJson(text), type);
        }

        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            string text = roads.ZuboPassRoadsInfos?.GetValueOrDefault(season)?.RoadInfoJson ?? "";
            TestingUtilities.TestDebugLog("Load zubo road data: " + text);
            _stageRoadsInfosHandler.SetRoadInfo(StagesRoadsSaver.GetZuboPassRoadInfoFromJson(text), season);
        }
    }

    private static T? Section<T>(T? section, string name)
        where T : class
    {
        if (section is null) Log.Warning($"Profile: the snapshot has no {name} section; that part of the profile is left as it is.");
        return section;
    }
}
