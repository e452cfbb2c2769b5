/*
 * Pins down the exact JSON of the profile snapshot and its sections: member names, their order,
 * number forms and default values. The tests either read a text and write it back, or build
 * records and compare the text that GeneralJson gives. Some members hold JSON inside a string,
 * made separately by RecordJson, so its quotes are escaped when the outer record is written.
 * Renaming or reordering a member of these records therefore breaks a test here.
 */
using Zubo.Engine.Serialization;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Persistence.Records;

namespace Zubo.Game.Tests.Persistence;

public sealed class ProfileRecordsTests
{
    // The form of a full snapshot as the cloud save sends it, nested texts shortened to "...".
    private const string ExampleSnapshot =
        """{"PlayerInfoEditRequest":{"UserId":"","CharacterID":8,"Name":"","UserIconJson":"...","RateAppRewardTaken":false,"AdsRemoved":false,"PlayerLuck":0.0},"PlayerCurrencyEditRequest":{"PlayerCurrency":{"Coins":250,"Crystals":12}},"PlayerStatisticEditRequest":{"MaxOfflineTrophies":310,"MaxOfflineTrophiesPerZuboGlobal":140,"GameModesWins":{"BottleGrab3V3":9,"Capture3V3":4,"TakeItAll3V3":2}},"PlayerCharactersInfoRequest":{"CharactersData":{"RazoRori":"..."}},"PlayerRoadsInfoRequest":{"StagesRoadsInfos":{"TrophyRoad":{"RoadType":0,"OpenedStage":3,"RoadInfoJson":"..."},"ZuboPass":{"RoadType":1,"OpenedStage":2,"RoadInfoJson":"..."}},"ZuboPassRoadsInfos":{"Season_2":{"Season":1,"OpenedStage":2,"RoadInfoJson":"..."}}}}""";

    [Fact]
    public void The_example_snapshot_reads_into_its_sections_and_writes_back_byte_for_byte()
    {
        var snapshot = GeneralJson.Deserialize<PlayerFullInfoEditRequest>(ExampleSnapshot);

        Assert.Equal(250, snapshot.PlayerCurrencyEditRequest.PlayerCurrency[CurrencyType.Coins]);
        Assert.Equal(140, snapshot.PlayerStatisticEditRequest.MaxOfflineTrophiesPerZuboGlobal);
        Assert.Equal(4, snapshot.PlayerStatisticEditRequest.GameModesWins[GameMapsData.GameModeType.Capture3V3]);
        // Single matters: an empty snapshot has an entry for every character, so reading has to
        // end with the one entry of the text and not add it to the defaults.
        Assert.Equal("...", Assert.Single(snapshot.PlayerCharactersInfoRequest.CharactersData).Value);
        Assert.Equal(1, snapshot.PlayerRoadsInfoRequest.StagesRoadsInfos[StageRoadsInfosHandler.RoadType.ZuboPass].RoadType);
        // Seasons are numbered from zero, so Season_2 carries 1.
        Assert.Equal(1, snapshot.PlayerRoadsInfoRequest.ZuboPassRoadsInfos[ZuboPassSeason.Season_2].Season);
        // Comparing the whole text also catches what the reads above miss, such as a moved member
        // or 0.0 written as 0.
        Assert.Equal(ExampleSnapshot, GeneralJson.Serialize(snapshot));
    }

    [Fact]
    public void Nested_texts_travel_as_record_json_strings_and_come_back_unchanged()
    {
        // The two trophy counts differ on purpose: the constructor takes the maximum first while
        // the JSON writes the current count first, so a mix-up would show as 120 and 140 swapped.
        var record = new CharacterInfo(opened: true, maxTrophies: 140, trophies: 120, tokens: 35, level: 2, maxRank: 4);
        var icon = new UserIconCharacter(UserIconsData.UserIconType.Character, CharacterName.Amogus);
        // The name mixes Cyrillic letters with quotes to test the escaping, and the sections built
        // without arguments fill themselves with defaults.
        var snapshot = new PlayerFullInfoEditRequest(
            new PlayerInfoEditRequest(CharacterName.Amogus, "Ника \"Z\"", icon, rateAppRewardTaken: true, adsRemoved: true, playerLuck: 1.5f),
            new PlayerCurrencyEditRequest(),
            new PlayerStatisticInfoRequest(),
            new PlayerCharactersInfoRequest(new Dictionary<CharacterName, string> { [CharacterName.Amogus] = RecordJson.Serialize(record) }),
            new PlayerRoadsInfoRequest());

        string json = GeneralJson.Serialize(snapshot);
        // In a raw string the backslashes are literal and the line breaks next to the quotes are
        // not part of the text, so this looks for the escaped quotes as they stand in the JSON.
        Assert.Contains("""
            "UserIconJson":"{\"Type\":4,\"Character\":13}"
            """, json, StringComparison.Ordinal);
        Assert.Contains("""
            "Amogus":"{\"Opened\":true,\"TrophiesCount\":120,\"MaxTrophiesCount\":140,\"UpgradeTokens\":35,\"Level\":2,\"MaxRank\":4}"
            """, json, StringComparison.Ordinal);

        var back = GeneralJson.Deserialize<PlayerFullInfoEditRequest>(json);
        Assert.Equal("Ника \"Z\"", back.PlayerInfoEditRequest.Name);
        Assert.Equal(1.5f, back.PlayerInfoEditRequest.PlayerLuck);
        // The nested text is parsed in a second step, which must choose the icon class from its
        // Type: 4 has to give exactly a UserIconCharacter.
        var character = Assert.IsType<UserIconCharacter>(PlayerValues.UserIconFromJson(back.PlayerInfoEditRequest.UserIconJson));
        Assert.Equal(CharacterName.Amogus, character.Character);
        // Writing what was read must give the same text again, so nothing is lost or escaped twice
        // on a round trip.
        Assert.Equal(json, GeneralJson.Serialize(back));
    }

    [Fact]
    public void Empty_sections_hold_every_value_of_their_enumerations()
    {
        var snapshot = new PlayerFullInfoEditRequest();

        Assert.Equal(
            """{"UserId":"","CharacterID":8,"Name":"","UserIconJson":"{\"Type\":4,\"Character\":8}","RateAppRewardTaken":false,"AdsRemoved":false,"PlayerLuck":0.0}""",
            GeneralJson.Serialize(snapshot.PlayerInfoEditRequest));
        Assert.Equal("""{"PlayerCurrency":{"Coins":0,"Crystals":0}}""", GeneralJson.Serialize(snapshot.PlayerCurrencyEditRequest));
        Assert.Equal(
            """{"MaxOfflineTrophies":0,"MaxOfflineTrophiesPerZuboGlobal":0,"GameModesWins":{"BottleGrab3V3":0,"Capture3V3":0,"TakeItAll3V3":0}}""",
            GeneralJson.Serialize(snapshot.PlayerStatisticEditRequest));
        // The keys are compared as a sequence, so they must follow the enumeration's own order as
        // well as be complete.
        Assert.Equal(Enum.GetValues<CharacterName>(), snapshot.PlayerCharactersInfoRequest.CharactersData.Keys);
        // A character without data has an empty text, not "{}", so a reader has to accept an empty
        // text as no record.
        Assert.All(snapshot.PlayerCharactersInfoRequest.CharactersData.Values, text => Assert.Equal("", text));
        // In an empty section the dictionary key tells the road or season: the entry's own
        // RoadType or Season is 0 throughout, even under ZuboPass and Season_3.
        Assert.Equal(
            """{"StagesRoadsInfos":{"TrophyRoad":{"RoadType":0,"OpenedStage":0,"RoadInfoJson":""},"ZuboPass":{"RoadType":0,"OpenedStage":0,"RoadInfoJson":""}},"ZuboPassRoadsInfos":{"Season_1":{"Season":0,"OpenedStage":0,"RoadInfoJson":""},"Season_2":{"Season":0,"OpenedStage":0,"RoadInfoJson":""},"Season_3":{"Season":0,"OpenedStage":0,"RoadInfoJson":""}}}""",
            GeneralJson.Serialize(snapshot.PlayerRoadsInfoRequest));
        Assert.Equal("""{"ZuboPassPoints":{"Season_1":0,"Season_2":0,"Season_3":0}}""", GeneralJson.Serialize(new ZuboPassInfoRequest()));
    }

    [Fact]
    public void Single_section_bodies_keep_their_member_order()
    {
        // The character travels as its enumeration number, 3 for DeadInside, unlike the snapshot's
        // dictionary, which uses names as keys.
        Assert.Equal(
            """{"CharacterIndex":3,"CharacterData":"{}"}""",
            GeneralJson.Serialize(new PlayerCharacterInfoRequest(CharacterName.DeadInside, "{}")));
        // The road's details are handed over as finished JSON text and only escaped, not parsed,
        // on the way out.
        Assert.Equal(
            """{"RoadType":0,"OpenedStage":5,"RoadInfoJson":"{\"RoadPointsValue\":130}"}""",
            GeneralJson.Serialize(new PlayerStagesRoadInfoRequest(StageRoadsInfosHandler.RoadType.TrophyRoad, 5, """{"RoadPointsValue":130}""")));
        Assert.Equal(
            """{"Season":2,"OpenedStage":1,"RoadInfoJson":""}""",
            GeneralJson.Serialize(new PlayerZuboPassRoadInfoRequest(ZuboPassSeason.Season_3, 1, "")));
        // The constructor takes the effects first and the JSON writes the music first; opposite
        // values make a swap visible.
        Assert.Equal(
            """{"MusicState":false,"SfxState":true,"Language":4}""",
            GeneralJson.Serialize(new PlayerSettingsInfoRequest(sfxState: true, musicState: false, language: 4)));
    }
}
