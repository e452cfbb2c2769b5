using Zubo.Engine.Injection;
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

namespace Zubo.Game.Persistence.Local;

/// <summary>
/// Keeps the player profile in the settings store, one key per value: when a profile service raises its save
/// event, the matching section is written at once, whatever the connection or build. It subscribes in its
/// initialise hook, after the start-up load, so a load reaches the store only through the full save it asks for.
/// </summary>
public sealed class LocalPlayerInfoSaver : IInitializable
{
    private readonly PlayerValues _playerValues;
    private readonly Settings _settings;
    private readonly Currency _currency;
    private readonly Trophies _trophies;
    private readonly CharactersInfosHandler _charactersInfosHandler;
    private readonly UpgradeTokens _upgradeTokens;
    private readonly ProfileStore _store;
    private readonly PlayerStatistic _playerStatistic;
    private readonly StagesRoadsSaver _stagesRoadsSaver;

    public LocalPlayerInfoSaver(
        PlayerStatistic playerStatistic,
        PlayerValues playerValues,
        Settings settings,
        Currency currency,
        Trophies trophies,
        CharactersInfosHandler charactersInfosHandler,
        UpgradeTokens upgradeTokens,
        LocalRequestsFactory localRequestsFactory,
        StagesRoadsSaver stagesRoadsSaver)
    {
        _stagesRoadsSaver = stagesRoadsSaver;
        _playerValues = playerValues;
        _settings = settings;
        _currency = currency;
        _trophies = trophies;
        _charactersInfosHandler = charactersInfosHandler;
        _upgradeTokens = upgradeTokens;
        _store = localRequestsFactory.Store;
        _playerStatistic = playerStatistic;
    }

    public void Initialize()
    {
        _playerValues.NicknameChangedForSave += SavePlayerInfoLocal;
        _playerValues.PlayerInfoChangedForSave += SavePlayerInfoLocal;
        _playerValues.PlayerCharacterChangedForSave += SavePlayerInfoLocal;
        _playerValues.UserIconChangedForSave += SavePlayerInfoLocal;
        _settings.SettingsChangedForSave += SaveSettingsLocal;
        _playerStatistic.StatisticChangedForSave += SavePlayerStatisticInfo;
        _currency.CoinsAmountChangedForSave += SaveCurrencyInfoLocal;
        _currency.CrystalsAmountChangedForSave += SaveCurrencyInfoLocal;
        _trophies.MaxTrophiesAmountChanged += SavePlayerStatisticInfo;
        _charactersInfosHandler.CharacterInfoChangedForSave += SavePlayerCharacterInfo;
        _upgradeTokens.CharacterTokensAmountChangedForSave += SavePlayerCharacterInfo;
        _trophies.CharacterTrophiesChangedForSave += SavePlayerCharacterInfo;
    }

    /// <summary>The player-info keys in their order, then the account: user id, the token (credential store) and the logged-in flag.</summary>
    public void SavePlayerInfoLocal()
    {
        TestingUtilities.TestDebugLog("SAVE PLAYER INFO");
        TestingUtilities.TestDebugLog(_playerValues.Nickname);
        _store.WriteInt(LocalProfileKeys.PlayerCharacter, (int)_playerValues.Character);
        _store.WriteString(LocalProfileKeys.PlayerName, _playerValues.Nickname);
        _store.WriteString(LocalProfileKeys.UserIconJson, GeneralJson.Serialize(_playerValues.UserIcon));

        // The rate-the-app service keeps this flag in the store itself and reads it from there; until it is part
        // of the profile services the stored flag is written back as it stands.
        _store.WriteBool(LocalProfileKeys.RateRewardIsTaken, _store.ReadBool(LocalProfileKeys.RateRewardIsTaken, false));
        _store.WriteBool(LocalProfileKeys.AdsRemoved, _playerValues.AdsRemoved);
        _store.WriteFloat(LocalProfileKeys.PlayerLuck, _playerValues.PlayerLuck);

        TestingUtilities.TestDebugLog(_playerValues.UserId);
        _store.WriteString(LocalProfileKeys.UserId, _playerValues.UserId);
        _store.WriteToken(_playerValues.AuthToken);
        _store.WriteBool(LocalProfileKeys.Logined, _playerValues.Logined);
    }

    /// <summary>The statistic keys: kills, lost matches, the wins of each mode, then the trophy figures.</summary>
    public void SavePlayerStatisticInfo()
    {
        TestingUtilities.TestDebugLog("SAVE PLAYER STATISTIC");
        _store.WriteInt(LocalProfileKeys.PlayerKills, _playerStatistic.PlayerKills);
        _store.WriteInt(LocalProfileKeys.MatchesCount, _playerStatistic.Matches);
        foreach (var mode in Enum.GetValues<GameMapsData.GameModeType>())
            _store.WriteInt(LocalProfileKeys.WinsKey(mode), _playerStatistic.GetWinsCount(mode));
        _store.WriteInt(LocalProfileKeys.Trophies, _trophies.GetAllTrophies());
        _store.WriteInt(LocalProfileKeys.MaxTrophies, _trophies.GetAllMaxTrophies());
        _store.WriteInt(LocalProfileKeys.MaxTrophiesPerZubo, _trophies.OfflineTrophiesPerZuboGlobal);
    }

    public void SaveCurrencyInfoLocal()
    {
        TestingUtilities.TestDebugLog("Save currency local");
        _store.WriteInt(LocalProfileKeys.Coins, _currency.GetCurrency(CurrencyType.Coins));
        _store.WriteInt(LocalProfileKeys.Crystals, _currency.GetCurrency(CurrencyType.Crystals));
    }

    /// <summary>The character's record as record JSON; nothing for a character outside the roster, which has no record.</summary>
    public void SavePlayerCharacterInfo(CharacterName name)
    {
        if (_charactersInfosHandler.GetCharacterInfo(name) is null) return;
        _store.WriteString(LocalProfileKeys.CharacterKey(name), _charactersInfosHandler.GetCharacterDataJson(name));
    }

    public void SaveSettingsLocal()
    {
        TestingUtilities.TestDebugLog("Save settings");
        _store.WriteBool(LocalProfileKeys.SfxState, _settings.SoundFXIsActive);
        _store.WriteBool(LocalProfileKeys.MusicState, _settings.MusicIsActive);
        _store.WriteInt(LocalProfileKeys.GameLanguage, _settings.LanguageStateID);
    }

    /// <summary>
    /// Every section but the settings: player info, statistic, currency, each roster character in roster order,
    /// then every road kind and every season's road.
    /// </summary>
    public void SaveFullPlayerData()
    {
        SavePlayerInfoLocal();
        SavePlayerStatisticInfo();
        SaveCurrencyInfoLocal();
        foreach (CharacterName name in _charactersInfosHandler.CharacterNames)
        {
            SavePlayerCharacterInfo(name);
        }

        foreach (StageRoadsInfosHandler.RoadType type in Enum.GetValues<StageRoadsInfosHandler.RoadType>())
        {
            _stagesRoadsSaver.SaveLocalRoadInfo(type);
        }

        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            _stagesRoadsSaver.SaveLocalZuboPassRoadInfo(season);
        }
    }

    public bool CanSaveData() => true;
}
