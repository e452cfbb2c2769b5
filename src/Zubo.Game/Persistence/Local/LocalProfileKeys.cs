using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression;

namespace Zubo.Game.Persistence.Local;

/// <summary>
/// The settings-store keys of the player profile, one per value. The saver writes them and the request factory
/// reads them; bools are stored as the int 1 or 0. The bearer token is the one value kept in the credential store.
/// </summary>
public static class LocalProfileKeys
{
    // Player info, in the order a save writes them.
    public const string PlayerCharacter = MenuCharactersDataService.PlayerCharacterKey;
    public const string PlayerName = "player_name";
    public const string UserIconJson = "user_icon_json";
    public const string RateRewardIsTaken = "rate_reward_is_taken";
    public const string AdsRemoved = "ads_removed";
    public const string PlayerLuck = "player_luck";

    // Account, written with the player info.
    public const string UserId = "user_id";

    /// <summary>The token's name in the credential store; it is never a settings-store key.</summary>
    public const string AuthToken = PlayerValues.AuthTokenCredential;

    public const string Logined = "logined";

    // Statistic.
    public const string PlayerKills = "player_kills";
    public const string MatchesCount = "matches_count";
    public const string BottleGrabWins = "wins_party3v3";
    public const string Trophies = "_trophies";
    public const string MaxTrophies = "max_trophies";
    public const string MaxTrophiesPerZubo = "max_trophies_per_zubo";

    // Currency.
    public const string Coins = "coins";
    public const string Crystals = "crystals";

    // Settings.
    public const string SfxState = "sfx_state";
    public const string MusicState = "music_state";
    public const string GameLanguage = LocalisationSystem.StoredLanguageKey;

    public const string CharacterInfoPrefix = "character_info_";
    public const string StagesRoadPrefix = "stages_road_info_";
    public const string ZuboPassRoadPrefix = "zubopass_road_info_";

    /// <summary>
    /// Added to a key to keep aside a stored value that could not be read, before it is rewritten: the store's own
    /// suffix, so a value the profile set aside and a row the store set aside end up under the same key.
    /// </summary>
    public const string UnreadableSuffix = Zubo.Engine.Storage.SqliteSettingsStore.UnreadableSuffix;

    /// <summary>The player-info keys in save order.</summary>
    public static readonly IReadOnlyList<string> PlayerInfoKeys = [PlayerCharacter, PlayerName, UserIconJson, RateRewardIsTaken, AdsRemoved, PlayerLuck];

    /// <summary>The account keys of the settings store (the token lives in the credential store).</summary>
    public static readonly IReadOnlyList<string> AccountKeys = [UserId, Logined];

    public static readonly IReadOnlyList<string> SettingsKeys = [SfxState, MusicState, GameLanguage];

    /// <summary>
    /// The wins of a mode. BottleGrab3V3 keeps the key of the old single counter, so existing saves read on;
    /// every other mode has its own key.
    /// </summary>
    public static string WinsKey(GameMapsData.GameModeType mode) => mode switch
    {
        GameMapsData.GameModeType.BottleGrab3V3 => BottleGrabWins,
        _ => "wins_" + mode.ToString().ToLowerInvariant(),
    };

    public static string CurrencyKey(CurrencyType type) => type switch
    {
        CurrencyType.Coins => Coins,
        CurrencyType.Crystals => Crystals,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a wallet currency."),
    };

    public static string CharacterKey(CharacterName name) => CharacterInfoPrefix + name;

    public static string RoadKey(StageRoadsInfosHandler.RoadType type) => StagesRoadPrefix + type;

    public static string ZuboPassRoadKey(ZuboPassSeason season) => ZuboPassRoadPrefix + season;

    public static string UnreadableKey(string key) => key + UnreadableSuffix;
}
