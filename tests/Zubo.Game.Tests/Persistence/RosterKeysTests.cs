/*
 * Pins the character names and their numbers, loads a backend-style profile that relies on them,
 * and checks which keys one change writes. The load test takes hand-written JSON through
 * GeneralJson, LocalRequestsFactory and LoaderController, then reads the outcome both from the
 * game services and from the store. The theory records keys through the store's Written event and
 * compares them with the section the change belongs to. Tests that boot a host create their own
 * in-memory store for it, so no profile state passes between them.
 */
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Records;

namespace Zubo.Game.Tests.Persistence;

/// <summary>
/// The character names are written into stored keys and into the profile records that travel to and from the
/// backend, so a profile written by another client with these names must load without losing a character.
/// </summary>
public sealed class RosterKeysTests
{
    /// <summary>
    /// Compared as text after the load, so property order and spacing must match what the
    /// serializer writes. MaxRank 10 is above the rank that 120 trophies give; a lower one would be
    /// raised by the load and the text would differ.
    /// </summary>
    private const string VelmoRecord = """{"Opened":true,"TrophiesCount":120,"MaxTrophiesCount":140,"UpgradeTokens":35,"Level":2,"MaxRank":10}""";
    private const string GigaChadRecord = """{"Opened":true,"TrophiesCount":15,"MaxTrophiesCount":60,"UpgradeTokens":3,"Level":0,"MaxRank":9}""";

    /// <summary>
    /// Both halves of the enum are persisted: names in the character keys, numbers in fields such
    /// as CharacterID. Inserting a name in the middle would shift the later numbers, so a stored 9
    /// would stop meaning GigaChad.
    /// </summary>
    [Fact]
    public void The_fifteen_names_keep_their_values()
    {
        string[] expected =
        [
            "HuggyWuggy", "Velmo", "Anonimous", "DeadInside", "Shlepa", "Carrot", "Dino", "DikTok",
            "RazoRori", "GigaChad", "MystTree", "Eggman", "Torvask", "Amogus", "Bulochka",
        ];

        Assert.Equal(expected, Enum.GetValues<CharacterName>().Select(name => name.ToString()));
        Assert.Equal(Enumerable.Range(0, 15), Enum.GetValues<CharacterName>().Select(name => (int)name));
    }

    [Fact]
    public void A_received_profile_naming_its_characters_loads_them_and_the_full_save_stores_every_name()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        // The snapshot as the backend keeps it; the nested records travel as JSON strings.
        // The snapshot as the backend keeps it (written here with single quotes); nested records travel as JSON text.
        string json = (
            "{'PlayerInfoEditRequest':{'UserId':'','CharacterID':1,'Name':'Zed','UserIconJson':ICON,'RateAppRewardTaken':false,'AdsRemoved':false,'PlayerLuck':0.0},"
            + "'PlayerCurrencyEditRequest':{'PlayerCurrency':{'Coins':250,'Crystals':12}},"
            + "'PlayerStatisticEditRequest':{'MaxOfflineTrophies':310,'MaxOfflineTrophiesPerZuboGlobal':140,'GameModesWins':{'BottleGrab3V3':9,'Capture3V3':4,'TakeItAll3V3':2}},"
            + "'PlayerCharactersInfoRequest':{'CharactersData':{'Velmo':VELMO,'GigaChad':GIGACHAD}},"
            + "'PlayerRoadsInfoRequest':{'StagesRoadsInfos':{},'ZuboPassRoadsInfos':{}}}")
            .Replace('\'', '"')
            .Replace("ICON", Quoted("""{"Type":4,"Character":9}"""))
            .Replace("VELMO", Quoted(VelmoRecord))
            .Replace("GIGACHAD", Quoted(GigaChadRecord));

        var received = GeneralJson.Deserialize<PlayerFullInfoEditRequest>(json);
        var loader = host.Resolve<LoaderController>();
        loader.SetLoadedPlayerInfo(host.Resolve<LocalRequestsFactory>().GeneratePlayerInfoEditRequest(received));

        var characters = host.Resolve<CharactersInfosHandler>();
        // Whole-record equality shows that the load kept the nested text's values, including a
        // best trophy count (140) above the current one (120).
        Assert.Equal(VelmoRecord, characters.GetCharacterDataJson(CharacterName.Velmo));
        Assert.Equal(GigaChadRecord, characters.GetCharacterDataJson(CharacterName.GigaChad));
        Assert.Equal(120, host.Resolve<Trophies>().GetTrophies(CharacterName.Velmo));
        // CharacterID 1 in the JSON is Velmo's enum value, and Character 9 in the icon is
        // GigaChad's.
        Assert.Equal(CharacterName.Velmo, host.Resolve<PlayerValues>().Character);
        Assert.Equal(CharacterName.GigaChad, Assert.IsType<UserIconCharacter>(host.Resolve<PlayerValues>().UserIcon).Character);

        // The keys are spelled out here instead of built with LocalProfileKeys.CharacterKey, so a
        // change to the stored key format fails this test.
        Assert.Equal(VelmoRecord, store.GetString("character_info_Velmo"));
        Assert.Equal(GigaChadRecord, store.GetString("character_info_GigaChad"));
        foreach (CharacterName name in Enum.GetValues<CharacterName>())
        {
            Assert.True(store.HasKey("character_info_" + name), name.ToString());
        }
    }

    /// <summary>
    /// Each label selects a case of the switch in the theory below, so a new label needs its own
    /// case there.
    /// </summary>
    public static TheoryData<string> SaveEvents => new() { "choose Velmo", "trophies for Velmo", "open Velmo", "tokens for Velmo" };

    /// <summary>Each save event writes its section once: no key is written twice for one change.</summary>
    [Theory]
    [MemberData(nameof(SaveEvents))]
    public void One_change_writes_its_section_once(string change)
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var characters = host.Resolve<CharactersInfosHandler>();
        characters.OpenCharacter(CharacterName.Velmo);
        var written = new List<string>();
        // Subscribed after the boot and after Velmo is opened, because both can write keys that do
        // not belong to the change under test.
        store.Written += written.Add;
        string velmoKey = LocalProfileKeys.CharacterKey(CharacterName.Velmo);

        switch (change)
        {
            case "choose Velmo":
                characters.ChooseCharacter(CharacterName.Velmo);
                Assert.Equal([.. LocalProfileKeys.PlayerInfoKeys, .. LocalProfileKeys.AccountKeys], written);
                Assert.Equal((int)CharacterName.Velmo, store.GetInt(LocalProfileKeys.PlayerCharacter));
                break;
            case "trophies for Velmo":
                host.Resolve<Trophies>().AddTrophies(CharacterName.Velmo, 8);
                // Requires velmoKey exactly once but tolerates other keys beside it, unlike the
                // cases that compare the whole list.
                Assert.Single(written, velmoKey);
                Assert.Contains("\"TrophiesCount\":8", store.GetString(velmoKey));
                break;
            case "open Velmo":
                // Velmo was already opened during the setup, so the characters are reset first to
                // make the next call a real opening. Clearing the list then drops whatever the
                // reset wrote.
                characters.ClearCharactersInfo();
                written.Clear();
                characters.OpenCharacter(CharacterName.Velmo);
                Assert.Equal([velmoKey], written);
                break;
            case "tokens for Velmo":
                host.Resolve<UpgradeTokens>().AddTokens(CharacterName.Velmo, 5);
                Assert.Equal([velmoKey], written);
                break;
        }
    }

    /// <summary>
    /// Makes a JSON string literal of a record: {"Level":2} becomes "{\"Level\":2}". Only double
    /// quotes are escaped, so the text must hold no backslashes or control characters.
    /// </summary>
    private static string Quoted(string text) => "\"" + text.Replace("\"", "\\\"") + "\"";
}
