/*
 * Follows road progress between the live roads and the settings store. An entry is JSON holding
 * the road or season, the opened stage and, as a string inside it, a second JSON record with
 * points, taken flags and, for a pass, premium, so most tests deserialize twice. Tests that need
 * earlier data put it in the store before GameFixture.Boot, because loading happens during the
 * start. Then they change a road through the game's own services and read the entry back, without
 * an explicit save except where a full save is the subject.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Roads;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Records;
using Zubo.Game.Tests.Persistence;
using static Zubo.Game.Tests.Progression.RoadFixtures;

namespace Zubo.Game.Tests.Progression;

/// <summary>The road entries of the settings store: their form, what a start loads and saves, and damaged entries.</summary>
public sealed class RoadSaveTests
{
    /// <summary>
    /// The record of a pass with stage ends 60, 120 and 200 at 130 points. 130 passes 60 and 120
    /// but not 200, so two stages are listed; the first has two slots, the second one.
    /// </summary>
    private const string ExampleRecord =
        """{"RoadPointsValue":130,"Stages":[{"Rewards":[{"IsTaken":true},{"IsTaken":false}]},{"Rewards":[{"IsTaken":false}]}],"HasPremium":false}""";

    private static readonly string TrophyKey = LocalProfileKeys.RoadKey(StageRoadsInfosHandler.RoadType.TrophyRoad);

    [Fact]
    public void A_pass_road_at_130_points_with_two_open_stages_gives_the_documented_record_and_reads_it_back()
    {
        using var host = GameFixture.Boot();
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var road = CurrentPassRoad(host, [60, 120, 200], i => i == 0 ? [Free(), Premium()] : [Free()]);
        road.SetNewRoadValue(130);
        // The flag is set on the slot directly, without TryTakeReward, since only the form of the
        // record matters here.
        road.StagesInfos[0].RewardsInfos[0].TakeReward();

        Assert.Equal(ExampleRecord, registry.GetRoadInfoJson(registry.CurrentSeason));

        var read = StagesRoadsSaver.GetZuboPassRoadInfoFromJson(ExampleRecord);
        // Comparing the text after a round trip covers field order and names as well as values.
        Assert.Equal(ExampleRecord, RecordJson.Serialize(read));
    }

    [Fact]
    public void A_first_start_stores_an_empty_record_for_every_road_and_nothing_under_the_pass_road_kind()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var registry = host.Resolve<StageRoadsInfosHandler>();

        var trophy = GeneralJson.Deserialize<PlayerStagesRoadInfoRequest>(store.GetString(TrophyKey));
        // With no stage open yet, OpenedStage is 0 and Stages is empty; unopened stages are not
        // listed with false flags.
        Assert.Equal((0, 0, """{"RoadPointsValue":0,"Stages":[]}"""), (trophy.RoadType, trophy.OpenedStage, trophy.RoadInfoJson));
        foreach (var season in Enum.GetValues<ZuboPassSeason>())
        {
            var pass = GeneralJson.Deserialize<PlayerZuboPassRoadInfoRequest>(store.GetString(LocalProfileKeys.ZuboPassRoadKey(season)));
            Assert.Equal(((int)season, 0, """{"RoadPointsValue":0,"Stages":[],"HasPremium":false}"""), (pass.Season, pass.OpenedStage, pass.RoadInfoJson));
            Assert.Equal(0, registry.GetRoad(season)!.RoadValue);
            Assert.False(registry.GetRoad(season)!.HasPremium);
        }

        // Passes are stored under season keys. The pass kind only points at the current season, so
        // an entry under it would be a second copy of the same road.
        Assert.False(store.HasKey(LocalProfileKeys.RoadKey(StageRoadsInfosHandler.RoadType.ZuboPass)));
        Assert.All(
            registry.GetRoad(StageRoadsInfosHandler.RoadType.TrophyRoad)!.StagesInfos.SelectMany(stage => stage.RewardsInfos),
            slot => Assert.False(slot.RewardIsTaken));
        // The raw text pins the stored form itself: the kind is a number, and the inner record is
        // an escaped string, not a nested object.
        Assert.Equal("""{"RoadType":0,"OpenedStage":0,"RoadInfoJson":"{\"RoadPointsValue\":0,\"Stages\":[]}"}""", store.GetString(TrophyKey));
    }

    [Fact]
    public void Another_seasons_stored_record_is_applied_to_no_road_and_left_as_stored()
    {
        var store = new MemorySettingsStore();
        string seasonOne = LocalProfileKeys.ZuboPassRoadKey(ZuboPassSeason.Season_1);
        // Points, flags and premium all differ from an empty road, so applying any one of them
        // would trip an assert below.
        string stored = GeneralJson.Serialize(new PlayerZuboPassRoadInfoRequest(ZuboPassSeason.Season_1, 3,
            """{"RoadPointsValue":300,"Stages":[{"Rewards":[{"IsTaken":true},{"IsTaken":true}]}],"HasPremium":true}"""));
        store.SetString(seasonOne, stored);

        using var host = GameFixture.Boot(settings: store);
        var registry = host.Resolve<StageRoadsInfosHandler>();

        Assert.Equal(ZuboPassSeason.Season_2, registry.CurrentSeason);
        var old = registry.GetRoad(ZuboPassSeason.Season_1)!;
        Assert.Equal(0, old.RoadValue);
        Assert.False(old.HasPremium);
        Assert.False(old.StagesInfos[0].RewardsInfos[0].RewardIsTaken);
        Assert.Equal(0, registry.ZuboPassStagesRoad!.RoadValue);
        // The entry must stay identical character for character, so the start may not rewrite it
        // from the empty road in memory.
        Assert.Equal(stored, store.GetString(seasonOne));
    }

    [Fact]
    public void Taking_a_slot_on_stage_3_of_five_open_stages_stores_those_five_and_opened_stage_5()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var road = registry.ZuboPassStagesRoad!;
        road.SetNewRoadValue(500);

        // Stages count from 0, so index 3 is the fourth of the five open ones. Taking the slot is
        // also what triggers the save read below.
        Assert.True(registry.TryTakeReward(road.StagesInfos[3].RewardsInfos[0]));

        var entry = GeneralJson.Deserialize<PlayerZuboPassRoadInfoRequest>(store.GetString(LocalProfileKeys.ZuboPassRoadKey(registry.CurrentSeason)));
        Assert.Equal(5, entry.OpenedStage);
        var record = StagesRoadsSaver.GetZuboPassRoadInfoFromJson(entry.RoadInfoJson);
        Assert.Equal(500, record.RoadPointsValue);
        Assert.Equal(5, record.Stages.Count);
        // Just the fourth flag is true; the open stages before and after it are still listed, so
        // position in the list identifies the stage.
        Assert.Equal([false, false, false, true, false], record.Stages.Select(stage => stage.Rewards[0].IsTaken));
        Assert.All(record.Stages, stage => Assert.Equal(road.StagesInfos[0].RewardsInfos.Count, stage.Rewards.Count));
    }

    [Fact]
    public void The_trophy_road_follows_a_new_best_total_and_below_stage_0_stores_no_stages()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var road = host.Resolve<StageRoadsInfosHandler>().GetRoad(StageRoadsInfosHandler.RoadType.TrophyRoad)!;
        // A precondition on the authored content: if stage 0 ended at 5 or less, the 5 trophies
        // below would open it and the record would list a stage.
        Assert.True(road.StagesInfos[0].StageEndAmount > 5);

        host.Resolve<Trophies>().AddTrophies(CharacterName.RazoRori, 5);

        Assert.Equal(5, road.RoadValue);
        var entry = GeneralJson.Deserialize<PlayerStagesRoadInfoRequest>(store.GetString(TrophyKey));
        Assert.Equal((0, """{"RoadPointsValue":5,"Stages":[]}"""), (entry.OpenedStage, entry.RoadInfoJson));
    }

    [Fact]
    public void Every_flag_and_value_of_both_roads_survives_a_restart_over_the_real_store()
    {
        using var directory = new TempDirectory();
        string before;
        // The host is disposed before the disk store, in reverse order of declaration, and both
        // are gone before the second block opens the same folder. What that block sees can then
        // only have come from the files.
        using (var disk = ProfileTestSupport.OnDisk(directory.Path))
        using (var host = disk.Boot())
        {
            var registry = host.Resolve<StageRoadsInfosHandler>();
            host.Resolve<Trophies>().AddTrophies(CharacterName.RazoRori, 75);
            var trophy = registry.GetRoad(StageRoadsInfosHandler.RoadType.TrophyRoad)!;
            registry.TryTakeReward(trophy.StagesInfos[0].RewardsInfos[0]);
            registry.TryTakeReward(trophy.StagesInfos[2].RewardsInfos[0]);
            // The wallet is filled before the premium is opened, and the premium is in place
            // before any pass slot at index 1 is tried.
            host.Resolve<Currency>().AddCurrency(CurrencyType.Crystals, 200);
            registry.OpenPremiumPass();
            host.Resolve<ZuboPoints>().AddPoints(520, registry.CurrentSeason);
            var pass = registry.ZuboPassStagesRoad!;
            registry.TryTakeReward(pass.StagesInfos[1].RewardsInfos[0]);
            registry.TryTakeReward(pass.StagesInfos[1].RewardsInfos[1]);
            registry.TryTakeReward(pass.StagesInfos[4].RewardsInfos[1]);
            before = View(registry);
            // Guards the comparison below: if the premium had not been opened, both views could
            // agree on False and prove nothing about saving it.
            Assert.Contains("premium True", before);
        }

        using (var disk = ProfileTestSupport.OnDisk(directory.Path))
        using (var host = disk.Boot())
        {
            Assert.Equal(before, View(host.Resolve<StageRoadsInfosHandler>()));
        }
    }

    [Theory]
    // A damaged inner road text, and an outer entry that is no record at all.
    [InlineData("""{"RoadType":0,"OpenedStage":2,"RoadInfoJson":"{\"RoadPointsValue\":40,\"Stages\":[{\"Rew"}""")]
    [InlineData("""{"RoadType":0,"OpenedStage":2,"RoadInfoJson":"{\"RoadPointsValue\":\"many\"}"}""")]
    [InlineData("""{"RoadType":0,"OpenedSt""")]
    public void An_unreadable_stored_road_loads_empty_with_a_log_line_and_stays_stored_until_the_road_changes(string damaged)
    {
        var store = new MemorySettingsStore();
        store.SetString(TrophyKey, damaged);
        var log = new MemoryLogSink();
        // The sink is attached before the boot because the warning is written while the roads
        // load. The finally block detaches it even if the boot throws, as Log is shared by the
        // whole process.
        Log.AddSink(log);
        HeadlessHost host;
        try
        {
            host = GameFixture.Boot(settings: store);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        using (host)
        {
            var registry = host.Resolve<StageRoadsInfosHandler>();
            var road = registry.GetRoad(StageRoadsInfosHandler.RoadType.TrophyRoad)!;
            Assert.Equal(0, road.RoadValue);
            Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("road", StringComparison.OrdinalIgnoreCase));
            // The start may not save the empty road over the damaged text, or the player's data
            // would be gone before anyone could look at it.
            Assert.Equal(damaged, store.GetString(TrophyKey));

            // The full save of a logged profile, or of any later load, leaves it alone too.
            host.Resolve<LocalPlayerInfoSaver>().SaveFullPlayerData();
            Assert.Equal(damaged, store.GetString(TrophyKey));

            // The player's own change replaces it, and the damaged text is kept aside.
            host.Resolve<Trophies>().AddTrophies(CharacterName.RazoRori, 12);
            var entry = GeneralJson.Deserialize<PlayerStagesRoadInfoRequest>(store.GetString(TrophyKey));
            // The points count from the empty road: 12, with nothing kept from the 40 that one of
            // the damaged texts names.
            Assert.Equal(12, StagesRoadsSaver.GetRoadInfoFromJson(entry.RoadInfoJson).RoadPointsValue);
            Assert.Equal(damaged, store.GetString(LocalProfileKeys.UnreadableKey(TrophyKey)));
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("5")]
    [InlineData("""{"Stages":[null,{"Rewards":null},{"Rewards":[null]}]}""")]
    [InlineData("""{"RoadPointsValue":99999999999}""")]
    [InlineData("""{"Stages":{"Rewards":[]}}""")]
    [InlineData("""{"RoadPointsValue":12,"HasPremium":"yes"}""")]
    public void Any_inner_road_text_reads_as_a_record_or_an_empty_one_and_applies_without_a_fault(string text)
    {
        // The rows cover a JSON null, a list or number in place of the record, nulls inside the
        // lists, a number too large for 32 bits, an object where a list belongs and a string where
        // a flag belongs.
        using var host = GameFixture.Boot();
        var registry = host.Resolve<StageRoadsInfosHandler>();

        var trophy = StagesRoadsSaver.GetRoadInfoFromJson(text);
        var pass = StagesRoadsSaver.GetZuboPassRoadInfoFromJson(text);
        // Applying the records is part of the check: an exception here fails the test, for example
        // from a null stage or a null reward list.
        registry.SetRoadInfo(trophy, StageRoadsInfosHandler.RoadType.TrophyRoad);
        registry.SetRoadInfo(pass, registry.CurrentSeason);

        // Stages must be a list even when the text was null, so code that walks it needs no null
        // check.
        Assert.NotNull(trophy.Stages);
        Assert.NotNull(pass.Stages);
    }

    [Fact]
    public void A_profile_reset_clears_every_slot_and_the_premium_and_stores_the_cleared_roads()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var pass = registry.ZuboPassStagesRoad!;
        host.Resolve<ZuboPoints>().AddPoints(250, registry.CurrentSeason);
        // Premium is set directly, without a purchase, and before the slot at index 1 is tried.
        pass.HasPremium = true;
        registry.TryTakeReward(pass.StagesInfos[0].RewardsInfos[1]);

        host.Resolve<LoaderController>().DeleteLocalData();

        Assert.False(pass.HasPremium);
        // The road object fetched before the reset is examined, so the reset has to clear that
        // object in place; swapping in a new road would leave this one with its old flags.
        Assert.All(pass.StagesInfos.SelectMany(stage => stage.RewardsInfos), slot => Assert.False(slot.RewardIsTaken));
        var entry = GeneralJson.Deserialize<PlayerZuboPassRoadInfoRequest>(store.GetString(LocalProfileKeys.ZuboPassRoadKey(registry.CurrentSeason)));
        Assert.Equal("""{"RoadPointsValue":0,"Stages":[],"HasPremium":false}""", entry.RoadInfoJson);
    }

    /// <summary>Both roads' values, premium and every slot's flag, one line each.</summary>
    private static string View(StageRoadsInfosHandler registry)
    {
        // Turns the state into text so that two boots can be compared with one assert, and a
        // mismatch shows the differing line, such as "ZuboPass 1: True,False". The trophy road
        // comes first, then the current pass.
        var lines = new List<string>();
        foreach (var road in new StagesRoad[] { registry.GetRoad(StageRoadsInfosHandler.RoadType.TrophyRoad)!, registry.ZuboPassStagesRoad! })
        {
            lines.Add($"{road.RoadType} value {road.RoadValue}");
            // Only the pass road has a premium line. The test above searches for "premium True",
            // so this wording and the bool's default text must stay in step with it.
            if (road is ZuboPassStagesRoad pass) lines.Add("premium " + pass.HasPremium);
            foreach (var stage in road.StagesInfos)
                lines.Add($"{road.RoadType} {stage.StageIndex}: {string.Join(",", stage.RewardsInfos.Select(slot => slot.RewardIsTaken))}");
        }

        return string.Join("\n", lines);
    }
}
