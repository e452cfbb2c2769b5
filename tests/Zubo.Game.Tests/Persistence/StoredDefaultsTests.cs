/*
 * Checks what LocalRequestsFactory returns for sections of a local save that are missing, partly
 * stored or complete. Factory fills an in-memory settings store with the key and value pairs of a
 * case, then the test asks the built factory for one kind of record and compares its fields. The
 * current language is static state shared by the whole run and serves as a default of the settings
 * section, so the constructor switches it before each case and Dispose puts it back.
 */
using Zubo.Engine.Storage;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Persistence.Local;

namespace Zubo.Game.Tests.Persistence;

/// <summary>The defaults of the stored sections: whole-section defaults while a section was never saved, per-key ones after.</summary>
public sealed class StoredDefaultsTests : IDisposable
{
    /// <summary>
    /// Italian has the number 3, which differs from the 4 and the 0 in the settings cases, so a
    /// language taken from this default cannot be mistaken for a stored or a missing one.
    /// </summary>
    private const int CurrentLanguage = (int)LocalisationSystem.Language.Italian;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the language from before
    /// the switch to Italian; read any later, it would make Dispose restore Italian.
    /// </summary>
    private readonly LocalisationSystem.Language _languageBefore = LocalisationSystem.CurrentLanguage;

    public StoredDefaultsTests() => LocalisationSystem.SetLanguage(CurrentLanguage);

    public void Dispose() => LocalisationSystem.SetLanguage((int)_languageBefore);

    /// <summary>
    /// The nickname key decides for the section. Without it the other stored keys are ignored, so
    /// the second case stores character 2 and luck 2 and still gets RazoRori and 0. With it, even
    /// when its text is empty, each key counts by itself and a missing one takes its own default.
    /// </summary>
    public static TheoryData<string, (string Key, object Value)[], string> PlayerInfoCases => new()
    {
        // Expected: character, name, icon, rate reward, ads removed, luck.
        { "nothing stored", [], "RazoRori||{\"Type\":4,\"Character\":8}|False|False|0" },
        {
            "every key but the nickname",
            [(LocalProfileKeys.PlayerCharacter, 2), (LocalProfileKeys.UserIconJson, "{\"Type\":1}"), (LocalProfileKeys.RateRewardIsTaken, 1), (LocalProfileKeys.AdsRemoved, 1), (LocalProfileKeys.PlayerLuck, 2f)],
            "RazoRori||{\"Type\":4,\"Character\":8}|False|False|0"
        },
        {
            "every key",
            [(LocalProfileKeys.PlayerName, "Zed"), (LocalProfileKeys.PlayerCharacter, 2), (LocalProfileKeys.UserIconJson, "{\"Type\":1}"), (LocalProfileKeys.RateRewardIsTaken, 1), (LocalProfileKeys.AdsRemoved, 1), (LocalProfileKeys.PlayerLuck, 2f)],
            "Anonimous|Zed|{\"Type\":1}|True|True|2"
        },
        { "an empty nickname counts as stored", [(LocalProfileKeys.PlayerName, ""), (LocalProfileKeys.PlayerCharacter, 2)], "Anonimous||{\"Type\":4,\"Character\":8}|False|False|0" },
        { "the nickname alone: the rest as a new record has it", [(LocalProfileKeys.PlayerName, "Zed")], "RazoRori|Zed|{\"Type\":4,\"Character\":8}|False|False|0" },
        { "a flag reads true for any value but 0", [(LocalProfileKeys.PlayerName, "Zed"), (LocalProfileKeys.AdsRemoved, -7), (LocalProfileKeys.RateRewardIsTaken, 0)], "RazoRori|Zed|{\"Type\":4,\"Character\":8}|False|True|0" },
        { "a character icon keeps its character", [(LocalProfileKeys.PlayerName, "Zed"), (LocalProfileKeys.UserIconJson, "{\"Character\":11,\"Type\":4}")], "RazoRori|Zed|{\"Type\":4,\"Character\":11}|False|False|0" },
        { "an integer luck is taken as a number", [(LocalProfileKeys.PlayerName, "Zed"), (LocalProfileKeys.PlayerLuck, 3)], "RazoRori|Zed|{\"Type\":4,\"Character\":8}|False|False|3" },
    };

    /// <summary>
    /// Here the effects switch decides. Without its key, a stored music 0 and language 4 come back
    /// as on and Italian. With it, missing keys read as plain zeros, so the music switch goes from
    /// a default of on to off.
    /// </summary>
    public static TheoryData<string, (string Key, object Value)[], (bool Sfx, bool Music, int Language)> SettingsCases => new()
    {
        { "nothing stored: on, on, the current language", [], (true, true, CurrentLanguage) },
        { "music and language without the effects switch count as never saved", [(LocalProfileKeys.MusicState, 0), (LocalProfileKeys.GameLanguage, 4)], (true, true, CurrentLanguage) },
        { "the effects switch alone: a missing music switch reads off and a missing language 0", [(LocalProfileKeys.SfxState, 1)], (true, false, 0) },
        { "all three", [(LocalProfileKeys.SfxState, 0), (LocalProfileKeys.MusicState, 0), (LocalProfileKeys.GameLanguage, 4)], (false, false, 4) },
        { "flags read true for any value but 0", [(LocalProfileKeys.SfxState, 2), (LocalProfileKeys.MusicState, -1), (LocalProfileKeys.GameLanguage, 0)], (true, true, 0) },
    };

    /// <summary>
    /// The six fields are folded into one string, so a failed case shows them together, next to the
    /// description of what was stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerInfoCases))]
    public void Player_info_takes_the_record_defaults_until_a_nickname_was_stored(string stored, (string Key, object Value)[] values, string expected)
    {
        var info = Factory(values).GeneratePlayerInfo();

        // The icon is parsed and serialised again, so the comparison sees the icon that the game
        // would build and not the stored text: {"Character":11,"Type":4} comes out with Type
        // first.
        var icon = PlayerValues.UserIconFromJson(info.UserIconJson);
        // The cast prints the name of the character, so a stored 2 shows as Anonimous; a number
        // without a name would show as digits.
        string actual = string.Join('|', (CharacterName)info.CharacterID, info.Name, Zubo.Engine.Serialization.RecordJson.Serialize(icon), info.RateAppRewardTaken, info.AdsRemoved, info.PlayerLuck);
        Assert.True(expected == actual, $"{stored}: expected {expected}, got {actual}");
        Assert.Equal("", info.UserId);
    }

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void Settings_take_their_defaults_until_the_effects_switch_was_stored(string stored, (string Key, object Value)[] values, (bool Sfx, bool Music, int Language) expected)
    {
        var settings = Factory(values).GenerateSettingsInfo();

        Assert.True(expected == (settings.SfxState, settings.MusicState, settings.Language), $"{stored}: got {(settings.SfxState, settings.MusicState, settings.Language)}");
    }

    [Fact]
    public void Each_game_mode_reads_its_own_wins_and_the_device_keeps_kills_and_lost_matches()
    {
        // Two modes have wins stored and the third has none, so the expected list 9, 4, 0 covers
        // both stored values and the zero of a missing key. It also depends on the numeric order
        // of the modes, as Enum.GetValues sorts by value.
        var factory = Factory([(LocalProfileKeys.BottleGrabWins, 9), ("wins_capture3v3", 4), (LocalProfileKeys.PlayerKills, 31), (LocalProfileKeys.MatchesCount, 5), (LocalProfileKeys.MaxTrophies, 310)]);

        var statistic = factory.GenerateStatisticInfo();
        var local = factory.GenerateLocalStatisticInfo();

        Assert.Equal([9, 4, 0], Enum.GetValues<GameMapsData.GameModeType>().Select(mode => statistic.GameModesWins[mode]));
        Assert.Equal("wins_takeitall3v3", LocalProfileKeys.WinsKey(GameMapsData.GameModeType.TakeItAll3V3));
        Assert.Equal((310, 0), (statistic.MaxOfflineTrophies, statistic.MaxOfflineTrophiesPerZuboGlobal));
        Assert.Equal((31, 5), (local.PlayerKills, local.Matches));
    }

    [Fact]
    public void Roads_give_every_road_type_a_record_and_only_stored_seasons_one()
    {
        // RoadInfoJson is JSON held as text inside JSON, hence the escaped quotes. The ZuboPass
        // stages road has no key and Season_3 has one with empty text: the road type still gets a
        // record, with an empty RoadInfoJson, while the season is left out.
        var factory = Factory([
            ("stages_road_info_TrophyRoad", """{"RoadType":0,"OpenedStage":3,"RoadInfoJson":"{\"RoadPointsValue\":40}"}"""),
            ("zubopass_road_info_Season_2", """{"Season":1,"OpenedStage":2,"RoadInfoJson":""}"""),
            ("zubopass_road_info_Season_3", ""),
        ]);

        var roads = factory.GenerateRoadsInfo();

        Assert.Equal(3, roads.StagesRoadsInfos[Zubo.Game.Menu.Progression.StageRoadsInfosHandler.RoadType.TrophyRoad].OpenedStage);
        Assert.Equal("", roads.StagesRoadsInfos[Zubo.Game.Menu.Progression.StageRoadsInfosHandler.RoadType.ZuboPass].RoadInfoJson);
        Assert.Equal([ZuboPassSeason.Season_2], roads.ZuboPassRoadsInfos.Keys);
    }

    [Fact]
    public void An_empty_snapshot_keeps_the_stored_settings_and_nothing_else()
    {
        // The stored values differ from the empty ones expected below. The effects switch is
        // stored as 0 because its default is on, so a false in the result shows that the stored
        // value was read.
        var factory = Factory([(LocalProfileKeys.PlayerName, "Zed"), (LocalProfileKeys.Coins, 40), (LocalProfileKeys.SfxState, 0), (LocalProfileKeys.UserId, "u-1")]);

        var empty = factory.GeneratePlayerInfoEditRequest(isEmpty: true);

        Assert.Equal("", empty.PlayerInfoEditRequest.Name);
        Assert.Equal(0, empty.PlayerCurrencyEditRequest.PlayerCurrency[Zubo.Game.Core.Wallet.CurrencyType.Coins]);
        Assert.Equal("", empty.LocalPlayerInfoRequest.UserId);
        Assert.False(empty.PlayerSettingsInfoRequest.SfxState);
    }

    /// <summary>
    /// The runtime type of the boxed value picks the setter, so 2f is stored as a float and 3 as an
    /// integer, which the integer luck case depends on. Flags have to be given as 0 or 1, since
    /// bool has no case here and its key would stay unset.
    /// </summary>
    private static LocalRequestsFactory Factory((string Key, object Value)[] values)
    {
        var store = new MemorySettingsStore();
        foreach ((string key, object value) in values)
        {
            switch (value)
            {
                case int number: store.SetInt(key, number); break;
                case float number: store.SetFloat(key, number); break;
                case string text: store.SetString(key, text); break;
            }
        }

        return new LocalRequestsFactory(store, new MemoryCredentialStore());
    }
}
