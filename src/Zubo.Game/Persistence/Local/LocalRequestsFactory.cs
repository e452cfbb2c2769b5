using Zubo.Engine.Diagnostics;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Persistence.Records;

namespace Zubo.Game.Persistence.Local;

/// <summary>
/// Reads the player profile from the settings store into a local snapshot, section by section, with the defaults
/// of each key. A section that is absent or cannot be read gives its defaults without touching the others.
/// </summary>
public sealed class LocalRequestsFactory
{
    public LocalRequestsFactory(ISettingsStore settings, ICredentialStore credentials)
    {
        Store = new ProfileStore(settings, credentials);
    }

    /// <summary>The typed store access that the saver writes through, so both sides share one format.</summary>
    public ProfileStore Store { get; }

    /// <summary>
    /// The whole profile as stored, or (isEmpty) the empty profile of a logged-out player. The settings are read
    /// from the store either way; they survive a logout.
    /// </summary>
    public PlayerFullLocalInfoEditRequest GeneratePlayerInfoEditRequest(bool isEmpty)
    {
        LocalPlayerInfoRequest account = isEmpty ? new LocalPlayerInfoRequest() : GenerateAccountInfo();
        var full = isEmpty
            ? new PlayerFullInfoEditRequest()
            : new PlayerFullInfoEditRequest(GeneratePlayerInfo(), GenerateCurrencyInfo(), GenerateStatisticInfo(), GenerateCharactersInfo(), GenerateRoadsInfo());
        LocalStatisticInfoRequest localStatistic = isEmpty ? new LocalStatisticInfoRequest() : GenerateLocalStatisticInfo();
        return new PlayerFullLocalInfoEditRequest(full, account, GenerateSettingsInfo(), localStatistic);
    }

    /// <summary>
    /// A received profile (the cloud's) with what only the device holds: the stored account, settings and the
    /// kill and lost-match counts, which the shared record does not carry.
    /// </summary>
    public PlayerFullLocalInfoEditRequest GeneratePlayerInfoEditRequest(PlayerFullInfoEditRequest full)
    {
        ArgumentNullException.ThrowIfNull(full);
        return new PlayerFullLocalInfoEditRequest(full, GenerateAccountInfo(), GenerateSettingsInfo(), GenerateLocalStatisticInfo());
    }

    public LocalPlayerInfoRequest GenerateAccountInfo() => new(
        Store.ReadString(LocalProfileKeys.UserId, ""),
        Store.ReadToken(),
        Store.ReadBool(LocalProfileKeys.Logined, false));

    /// <summary>
    /// The record defaults when no nickname was ever stored (the section was never saved). Otherwise each key, a
    /// missing one taking the record's default: a first save cut short leaves exactly those keys absent.
    /// </summary>
    public PlayerInfoEditRequest GeneratePlayerInfo()
    {
        var defaults = new PlayerInfoEditRequest();
        if (!Store.Has(LocalProfileKeys.PlayerName)) return defaults;

        WarnMissing("player info", LocalProfileKeys.PlayerInfoKeys);
        return new PlayerInfoEditRequest(
            (CharacterName)Store.ReadInt(LocalProfileKeys.PlayerCharacter, defaults.CharacterID, KnownCharacter),
            Store.ReadString(LocalProfileKeys.PlayerName, ""),
            ReadUserIcon(),
            Store.ReadBool(LocalProfileKeys.RateRewardIsTaken, defaults.RateAppRewardTaken),
            Store.ReadBool(LocalProfileKeys.AdsRemoved, defaults.AdsRemoved),
            Store.ReadFloat(LocalProfileKeys.PlayerLuck, defaults.PlayerLuck));
    }

    public PlayerCurrencyEditRequest GenerateCurrencyInfo()
    {
        var balances = new Dictionary<CurrencyType, int>();
        foreach (CurrencyType type in Enum.GetValues<CurrencyType>())
        {
            balances[type] = Store.ReadInt(LocalProfileKeys.CurrencyKey(type), 0);
        }

        return new PlayerCurrencyEditRequest(balances);
    }

    /// <summary>Each mode's wins from its own key, and the two best-trophy figures.</summary>
    public PlayerStatisticInfoRequest GenerateStatisticInfo()
    {
        var wins = new Dictionary<GameMapsData.GameModeType, int>();
        foreach (GameMapsData.GameModeType mode in Enum.GetValues<GameMapsData.GameModeType>())
        {
            wins[mode] = Store.ReadInt(LocalProfileKeys.WinsKey(mode), 0);
        }

        return new PlayerStatisticInfoRequest(
            Store.ReadInt(LocalProfileKeys.MaxTrophies, 0),
            Store.ReadInt(LocalProfileKeys.MaxTrophiesPerZubo, 0),
            wins);
    }

    public LocalStatisticInfoRequest GenerateLocalStatisticInfo() => new(
        Store.ReadInt(LocalProfileKeys.PlayerKills, 0),
        Store.ReadInt(LocalProfileKeys.MatchesCount, 0));

    /// <summary>Every character's stored record text, "" when there is none or it cannot be read as a record.</summary>
    public PlayerCharactersInfoRequest GenerateCharactersInfo()
    {
        var texts = new Dictionary<CharacterName, string>();
        foreach (CharacterName name in Enum.GetValues<CharacterName>())
        {
            string key = LocalProfileKeys.CharacterKey(name);
            CharacterInfo? record = Store.ReadJson(key, RecordJson.Deserialize<CharacterInfo>);
            texts[name] = record is null ? "" : Store.ReadString(key, "");
        }

        return new PlayerCharactersInfoRequest(texts);
    }

    /// <summary>
    /// Every road type's record (an empty one when nothing readable is stored) and the record of every season
    /// that has one stored; a season without a readable record is left out.
    /// </summary>
    public PlayerRoadsInfoRequest GenerateRoadsInfo()
    {
        var roads = new Dictionary<StageRoadsInfosHandler.RoadType, PlayerStagesRoadInfoRequest>();
        foreach (StageRoadsInfosHandler.RoadType type in Enum.GetValues<StageRoadsInfosHandler.RoadType>())
        {
            var record = Store.ReadJson(LocalProfileKeys.RoadKey(type), GeneralJson.Deserialize<PlayerStagesRoadInfoRequest>);
            if (record is not null) record.RoadInfoJson ??= "";
            roads[type] = record ?? new PlayerStagesRoadInfoRequest();
        }

        var seasons = new Dictionary<ZuboPassSeason, PlayerZuboPassRoadInfoRequest>();
        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            var record = Store.ReadJson(LocalProfileKeys.ZuboPassRoadKey(season), GeneralJson.Deserialize<PlayerZuboPassRoadInfoRequest>);
            if (record is null) continue;
            record.RoadInfoJson ??= "";
            seasons[season] = record;
        }

        return new PlayerRoadsInfoRequest(roads, seasons);
    }

    /// <summary>
    /// Effects and music on and the current language when the section was never saved (no effects switch stored);
    /// otherwise the three stored keys, a missing music switch reading off and a missing language 0.
    /// </summary>
    public PlayerSettingsInfoRequest GenerateSettingsInfo()
    {
        if (!Store.Has(LocalProfileKeys.SfxState)) return new PlayerSettingsInfoRequest(true, true, (int)LocalisationSystem.CurrentLanguage);

        WarnMissing("settings", LocalProfileKeys.SettingsKeys);
        return new PlayerSettingsInfoRequest(
            Store.ReadBool(LocalProfileKeys.SfxState, true),
            Store.ReadBool(LocalProfileKeys.MusicState, false),
            Store.ReadInt(LocalProfileKeys.GameLanguage, 0));
    }

    /// <summary>
    /// The stored icon (the general serialiser's form), written into the record as record-serialiser JSON. No text
    /// gives the RazoRori character icon; a character icon is read again as one, so its character survives.
    /// </summary>
    private UserIcon ReadUserIcon()
    {
        UserIcon? icon = Store.ReadJson(LocalProfileKeys.UserIconJson, ReadIcon, KnownIcon);
        return icon ?? UserIcon.Default();

        static UserIcon ReadIcon(string text)
        {
            var plain = GeneralJson.Deserialize<UserIcon>(text);
            return plain.Type == UserIconsData.UserIconType.Character ? GeneralJson.Deserialize<UserIconCharacter>(text) : plain;
        }

        static string? KnownIcon(UserIcon icon) => icon switch
        {
            _ when !Enum.IsDefined(icon.Type) => $"names the unknown icon kind {(int)icon.Type}",
            UserIconCharacter character when !Enum.IsDefined(character.Character) => $"names the unknown character {(int)character.Character}",
            _ => null,
        };
    }

    // A number from a newer build's roster is kept aside rather than lost to the rewrite.
    private static string? KnownCharacter(int value) =>
        Enum.IsDefined((CharacterName)value) ? null : $"names the unknown character {value}";

    private void WarnMissing(string section, IReadOnlyList<string> keys)
    {
        string[] missing = [.. keys.Where(key => !Store.Has(key))];
        if (missing.Length > 0)
        {
            Log.Warning($"Profile: the stored {section} lacks {string.Join(", ", missing.Select(key => $"\"{key}\""))}; those values take their defaults.");
        }
    }
}
