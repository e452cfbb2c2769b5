/*
 * Checks what the game loads at startup and what it writes back, for an empty store, a snapshot
 * applied by hand, a real restart on disk and a stored record that needs correcting. Booting a
 * host runs the load, so stored values are seeded before the boot, while listeners for later
 * writes are attached after it. The snapshot test separates LoaderController's two steps:
 * SetFullLocalPlayerData only changes the services, and SetLoadedPlayerInfo also performs the full
 * save. View turns the services into comparable text, and CountSaveEvents shows whether a load was
 * mistaken for a player's change.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Records;
using static Zubo.Game.Tests.Persistence.ProfileTestSupport;

namespace Zubo.Game.Tests.Persistence;

public sealed class StartupLoadTests
{
    [Fact]
    public void A_first_start_opens_RazoRori_keeps_every_default_and_stores_the_whole_profile_but_no_settings()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var characters = host.Resolve<CharactersInfosHandler>();

        Assert.Equal([CharacterName.RazoRori], characters.OpenedCharacters.Select(character => character.CharacterName));
        Assert.Equal("", host.Resolve<PlayerValues>().Nickname);
        Assert.Equal(CharacterName.RazoRori, host.Resolve<PlayerValues>().Character);
        Assert.Equal(0, host.Resolve<Currency>().GetCurrency(CurrencyType.Coins));

        // The full save covers characters that are still closed too, but leaves out the settings
        // and the auth token, which the next two assertions check.
        Assert.All(FullSaveKeys(host), key => Assert.True(store.HasKey(key), key));
        Assert.All(LocalProfileKeys.SettingsKeys, key => Assert.False(store.HasKey(key), key));
        Assert.False(store.HasKey(LocalProfileKeys.AuthToken));
        // The "absent" fallback tells a stored empty name from a missing key; with the key
        // missing, this would return "absent".
        Assert.Equal("", store.GetString(LocalProfileKeys.PlayerName, "absent"));
        // Character 8 is RazoRori's enum value, so the default icon matches the default character.
        Assert.Equal("""{"Type":4,"Character":8}""", store.GetString(LocalProfileKeys.UserIconJson));
        Assert.Equal(
            """{"Opened":true,"TrophiesCount":0,"MaxTrophiesCount":0,"UpgradeTokens":0,"Level":0,"MaxRank":0}""",
            store.GetString(LocalProfileKeys.CharacterKey(CharacterName.RazoRori)));
        // Bought has not been opened in this test, yet its record is stored with Opened false and
        // zero counts.
        Assert.Equal(
            """{"Opened":false,"TrophiesCount":0,"MaxTrophiesCount":0,"UpgradeTokens":0,"Level":0,"MaxRank":0}""",
            store.GetString(LocalProfileKeys.CharacterKey(Bought)));
    }

    [Fact]
    public void Applying_a_snapshot_saves_nothing_and_the_load_then_writes_the_profile_once()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        // Events and writes are watched only from here, because the boot over an empty store has
        // already saved a whole profile.
        var saveEvents = CountSaveEvents(host);
        var written = new List<string>();
        store.Written += written.Add;
        var loader = host.Resolve<LoaderController>();
        PlayerFullLocalInfoEditRequest snapshot = SnapshotChangingEverySection();

        loader.SetFullLocalPlayerData(snapshot);

        // Loading must not raise the save events: each would write its section back while the
        // snapshot is still being applied.
        Assert.Empty(saveEvents);
        Assert.Empty(written);
        var view = View(host);
        Assert.Equal("Loaded", view["nickname"]);
        Assert.Equal(nameof(CharacterName.Dino), view["character"]);
        Assert.Equal("""{"Type":2}""", view["icon"]);
        Assert.Equal("777", view["coins"]);
        Assert.Equal("55", view["crystals"]);
        Assert.Equal("90", view["best single trophies"]);
        Assert.Equal("user-9", view["user id"]);
        Assert.Equal("False", view["sfx"]);
        Assert.Equal("2", view["language"]);
        // The best rank is raised to the rank that 90 trophies give.
        Assert.Equal(
            """{"Opened":true,"TrophiesCount":90,"MaxTrophiesCount":100,"UpgradeTokens":7,"Level":3,"MaxRank":6}""",
            view["record " + CharacterName.Dino]);
        Assert.Equal(90, host.Resolve<Trophies>().GetTrophies(CharacterName.Dino));

        // Passes the same snapshot again, this time through the call that also saves. The lists
        // were not cleared, so the checks below cover both calls.
        loader.SetLoadedPlayerInfo(snapshot);

        Assert.Empty(saveEvents);
        // List equality checks order and count as well as content, so a key written twice or out
        // of turn fails. The snapshot's settings were applied above, yet their keys are not part
        // of this save.
        Assert.Equal(FullSaveKeys(host), written);
        Assert.Equal("Loaded", store.GetString(LocalProfileKeys.PlayerName));
        Assert.Equal(777, store.GetInt(LocalProfileKeys.Coins));
    }

    [Fact]
    public void A_restart_over_the_same_data_directory_reads_back_every_section()
    {
        using var directory = new TempDirectory();
        SortedDictionary<string, string> before;
        // The usings dispose the host first and the disk profile second, so the settings store is
        // closed before the next block opens the same files. The second run can then take its
        // values only from disk.
        using (var disk = OnDisk(directory.Path))
        using (var host = disk.Boot())
        {
            PlayAProfile(host);
            before = View(host);
        }

        using (var disk = OnDisk(directory.Path))
        using (var host = disk.Boot())
        {
            Assert.Equal(before, View(host));
        }

        // The values are those the player set, not merely equal across runs.
        Assert.Equal("Ника Restart", before["nickname"]);
        Assert.Equal(Bought.ToString(), before["character"]);
        Assert.Equal("""{"Type":1}""", before["icon"]);
        Assert.Equal("2.5", before["luck"]);
        Assert.Equal(("True", "user-42", Token, "True"), (before["ads removed"], before["user id"], before["token"], before["logged in"]));
        // The best single count is 120, the higher of Bought's 120 and RazoRori's 30, not their
        // sum of 150.
        Assert.Equal(("250", "12", "120"), (before["coins"], before["crystals"], before["best single trophies"]));
        Assert.Equal(("True", "False", "4"), (before["sfx"], before["music"], before["language"]));
        // The upgrade shows as Level 1, while the 35 tokens added before it are still there.
        // MaxRank stays 10 because it was set above the rank that 120 trophies give.
        Assert.Equal(
            """{"Opened":true,"TrophiesCount":120,"MaxTrophiesCount":120,"UpgradeTokens":35,"Level":1,"MaxRank":10}""",
            before["record " + Bought]);
        Assert.Equal(
            """{"Opened":true,"TrophiesCount":30,"MaxTrophiesCount":30,"UpgradeTokens":0,"Level":0,"MaxRank":10}""",
            before["record " + CharacterName.RazoRori]);
    }

    [Fact]
    public void A_stored_RazoRori_record_that_is_closed_loads_opened()
    {
        var store = new MemorySettingsStore();
        // Seeded before the boot, since the boot reads the store; the same values set later would
        // not go through the startup load.
        store.SetString(LocalProfileKeys.PlayerName, "Someone");
        store.SetString(LocalProfileKeys.CharacterKey(CharacterName.RazoRori), RecordJson.Serialize(new CharacterInfo(false, 10, 10, 0, 0, 0)));

        using var host = GameFixture.Boot(settings: store);

        Assert.True(host.Resolve<CharactersInfosHandler>().GetCharacterInfo(CharacterName.RazoRori)!.Opened);
        // The correction also reaches the store, not just the loaded character, so the next start
        // reads an opened record.
        Assert.Contains("\"Opened\":true", store.GetString(LocalProfileKeys.CharacterKey(CharacterName.RazoRori)), StringComparison.Ordinal);
    }

    private static PlayerFullLocalInfoEditRequest SnapshotChangingEverySection()
    {
        var characters = new PlayerCharactersInfoRequest();
        // The best count, 100, comes before the current one, 90; then follow 7 tokens, level 3 and
        // best rank 2. That rank is deliberately below what 90 trophies give, so the load raises
        // it to 6.
        characters.CharactersData[CharacterName.Dino] = RecordJson.Serialize(new CharacterInfo(true, 100, 90, 7, 3, 2));
        var full = new PlayerFullInfoEditRequest(
            new PlayerInfoEditRequest(CharacterName.Dino, "Loaded", new UserIcon(UserIconsData.UserIconType.Trophies2000), rateAppRewardTaken: false, adsRemoved: true, playerLuck: 4f),
            new PlayerCurrencyEditRequest(new Dictionary<CurrencyType, int> { [CurrencyType.Coins] = 777, [CurrencyType.Crystals] = 55 }),
            new PlayerStatisticInfoRequest(100, 90, new Dictionary<GameMapsData.GameModeType, int> { [GameMapsData.GameModeType.Capture3V3] = 3 }),
            characters,
            new PlayerRoadsInfoRequest());
        // Both sound switches are false because they start out true, so an ignored settings
        // section would show up in the view.
        return new PlayerFullLocalInfoEditRequest(
            full,
            new LocalPlayerInfoRequest("user-9", "tok-loaded", authorized: true),
            new PlayerSettingsInfoRequest(sfxState: false, musicState: false, language: 2),
            new LocalStatisticInfoRequest(playerKills: 40, matches: 6));
    }

    /// <summary>Every save event of the profile services, by name, as raised.</summary>
    internal static List<string> CountSaveEvents(HeadlessHost host)
    {
        // The handlers keep adding to this same list after it is returned, so a caller can assert
        // on it repeatedly as the test goes on. Events raised before this call are not recorded.
        // Those tied to a character carry its name, as in "record Dino".
        var raised = new List<string>();
        var player = host.Resolve<PlayerValues>();
        player.NicknameChangedForSave += () => raised.Add("nickname");
        player.PlayerInfoChangedForSave += () => raised.Add("player info");
        player.PlayerCharacterChangedForSave += () => raised.Add("character");
        player.UserIconChangedForSave += () => raised.Add("icon");
        host.Resolve<Settings>().SettingsChangedForSave += () => raised.Add("settings");
        var currency = host.Resolve<Currency>();
        currency.CoinsAmountChangedForSave += () => raised.Add("coins");
        currency.CrystalsAmountChangedForSave += () => raised.Add("crystals");
        var trophies = host.Resolve<Trophies>();
        trophies.MaxTrophiesAmountChanged += () => raised.Add("best trophies");
        trophies.CharacterTrophiesChangedForSave += name => raised.Add("trophies " + name);
        host.Resolve<CharactersInfosHandler>().CharacterInfoChangedForSave += name => raised.Add("record " + name);
        host.Resolve<UpgradeTokens>().CharacterTokensAmountChangedForSave += name => raised.Add("tokens " + name);
        return raised;
    }
}
