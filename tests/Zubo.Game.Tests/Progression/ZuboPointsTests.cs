/*
 * Tests ZuboPoints, which adds and removes points on a season's road and keeps a record of gains
 * that the menu has yet to show. Points come from PointsForWin, which only computes, and
 * AddPoints, which changes the road, extends the record and raises events. Points can also be set
 * aside in the settings store per season and collected later. Several tests share a
 * MemorySettingsStore with the host to read or seed raw keys, in one case across two boots.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression;
using static Zubo.Game.Tests.Progression.RoadFixtures;

namespace Zubo.Game.Tests.Progression;

/// <summary>Season points on the current season's road, the gains waiting for the menu, set-aside points and the old key.</summary>
public sealed class ZuboPointsTests
{
    [Fact]
    public void Two_wins_in_a_row_record_the_value_before_the_first_and_the_sum_of_both()
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var points = host.Resolve<ZuboPoints>();
        var season = Season(host);
        var road = host.Resolve<StageRoadsInfosHandler>().GetRoad(season)!;
        road.SetNewRoadValue(55);
        var added = new List<(int, int)>();
        points.ZuboPointsAdded += (before, after) => added.Add((before, after));
        int shown = 0;
        points.ZuboPointsChangedForVisuals += () => shown++;

        points.AddPoints(points.PointsForWin(true, GameMapsData.GameModeType.TakeItAll3V3), season);
        points.AddPoints(points.PointsForWin(true, GameMapsData.GameModeType.TakeItAll3V3), season);

        Assert.Equal(95, road.RoadValue);
        Assert.True(points.HasPointsAfterGame());
        Assert.Equal(55, points.ZuboPointsAfterGameStart());
        Assert.Equal(40, points.ZuboPointsAfterGame());
        // Each event carries the step of its own gain, while the pending record keeps the first
        // start value of 55 and sums the gains to 40.
        Assert.Equal([(55, 75), (75, 95)], added);
        Assert.Equal(2, shown);

        // Once the menu has played them, the next gain starts a new record.
        points.SetZuboPointsAfterGameState(false);
        // With the state switched off the record is replaced, not extended: the start becomes 95
        // and the earlier 40 is dropped.
        points.AddPoints(10, season);
        Assert.Equal((95, 10), (points.ZuboPointsAfterGameStart(), points.ZuboPointsAfterGame()));
        // The gain has switched the pending state on again in the store, where 1 means that a gain
        // waits.
        Assert.Equal(1, store.GetInt(ZuboPoints.ZuboPointsAfterGameState));
    }

    /// <summary>
    /// The last two rows cast raw numbers to the enum, which C# does not check, and a mode outside
    /// the three must give 0 for a win and a loss alike.
    /// </summary>
    [Theory]
    [InlineData(true, GameMapsData.GameModeType.BottleGrab3V3, 20)]
    [InlineData(false, GameMapsData.GameModeType.BottleGrab3V3, 10)]
    [InlineData(true, GameMapsData.GameModeType.Capture3V3, 20)]
    [InlineData(false, GameMapsData.GameModeType.Capture3V3, 10)]
    [InlineData(true, GameMapsData.GameModeType.TakeItAll3V3, 20)]
    [InlineData(false, GameMapsData.GameModeType.TakeItAll3V3, 10)]
    [InlineData(true, (GameMapsData.GameModeType)3, 0)]
    [InlineData(false, (GameMapsData.GameModeType)(-1), 0)]
    public void A_match_is_worth_20_for_a_win_and_10_for_a_loss_in_the_team_modes_only(bool isWin, GameMapsData.GameModeType mode, int expected)
    {
        using var host = GameFixture.Boot();

        Assert.Equal(expected, host.Resolve<ZuboPoints>().PointsForWin(isWin, mode));
    }

    /// <summary>
    /// Removal is all or nothing: 499 stays 499 instead of dropping to 0, while 730 loses the full
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(499, 499)]
    [InlineData(500, 0)]
    [InlineData(730, 230)]
    public void Removing_points_logs_the_season_and_takes_them_only_when_the_road_holds_enough(int value, int left)
    {
        using var host = GameFixture.Boot();
        var points = host.Resolve<ZuboPoints>();
        var season = Season(host);
        var road = host.Resolve<StageRoadsInfosHandler>().GetRoad(season)!;
        road.SetNewRoadValue(value);
        var events = new List<string>();
        road.RoadChangedForSave += () => events.Add("save");
        points.ZuboPointsChangedForVisuals += () => events.Add("points");
        var log = new MemoryLogSink();
        // Log is shared by the whole process, so the sink has to come off in the finally block
        // even when the call throws, or it would go on collecting entries from other tests.
        Log.AddSink(log);
        try
        {
            points.RemovePoints(500, season);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // The message is written even when the road holds too little, so this log line does not
        // prove that points were taken.
        Assert.Contains(log.Entries, entry => entry.Message == "Removed@ " + season + " 500");
        Assert.Equal(left, road.RoadValue);
        // A removal asks for a save but raises no points event, unlike a gain.
        Assert.Equal(value >= 500 ? ["save"] : [], events);
        Assert.False(points.HasPointsAfterGame());
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    public void Points_set_aside_for_the_season_under_its_number_are_added_once_as_a_gain(int aside, int added)
    {
        var store = new MemorySettingsStore();
        using var host = GameFixture.Boot(settings: store);
        var points = host.Resolve<ZuboPoints>();
        var season = Season(host);
        // Guards the literal key below: the suffix is the enum's number, one less than the number
        // in its name, so Season_2 uses PointsForQuest_1.
        Assert.Equal(ZuboPassSeason.Season_2, season);
        store.SetInt("PointsForQuest_1", aside);

        points.GetZuboPointsForGame(season);
        // The first call empties the key, so a repeated call finds nothing to add.
        points.GetZuboPointsForGame(season);

        Assert.Equal(added, host.Resolve<StageRoadsInfosHandler>().GetRoad(season)!.RoadValue);
        Assert.Equal(0, store.GetInt("PointsForQuest_1"));
        Assert.Equal(added > 0, points.HasPointsAfterGame());
        points.AddPointsForGame(ZuboPassSeason.Season_3, 7);
        points.AddPointsForGame(ZuboPassSeason.Season_3, 8);
        // Setting points aside adds to what is stored, 7 + 8 = 15.
        Assert.Equal(15, store.GetInt("PointsForQuest_2"));
    }

    [Fact]
    public void The_oldest_balance_is_copied_to_the_first_season_key_once()
    {
        var store = new MemorySettingsStore();
        store.SetInt("zubo_points", 120);
        // Booting is what triggers the copy. Disposing this host and booting another on the same
        // store plays the part of a restart.
        using (GameFixture.Boot(settings: store))
        {
            Assert.Equal(120, store.GetInt("zubo_points_0"));
        }

        // A changed old balance makes a second copy visible: the season key would then read 999
        // instead of 120.
        store.SetInt("zubo_points", 999);
        using (GameFixture.Boot(settings: store))
        {
            Assert.Equal(120, store.GetInt("zubo_points_0"));
        }

        var fresh = new MemorySettingsStore();
        using (GameFixture.Boot(settings: fresh))
        {
            // The fallback of -1 tells a stored 0 from a missing key, so this shows that the
            // season key is written even with no old balance.
            Assert.Equal(0, fresh.GetInt("zubo_points_0", -1));
        }
    }
}
