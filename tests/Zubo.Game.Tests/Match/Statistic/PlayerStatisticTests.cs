/*
 * Drives the player's statistic service through a booted game host and checks what it counts and
 * which events it raises. One test subscribes to the save and display events and compares how
 * often each fires for a win and for a match without one. The other shares a single in-memory
 * settings store between two hosts, so the second host can know the counts only by reading back
 * what the first one wrote.
 */
using Zubo.Engine.Storage;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Flow.Statistic;
using Zubo.Game.Persistence.Local;

namespace Zubo.Game.Tests.Match.Statistic;

public sealed class PlayerStatisticTests
{
    [Theory]
    [InlineData(true, 2, 1)]
    [InlineData(false, 2, 2)]
    public void A_match_end_raises_the_save_and_display_events_the_result_asks_for(bool won, int saves, int displays)
    {
        using var host = GameFixture.Boot();
        var statistic = host.Resolve<PlayerStatistic>();
        int saved = 0, shown = 0;
        statistic.StatisticChangedForSave += () => saved++;
        statistic.StatisticChangedForVisuals += () => shown++;

        // Both rows make this call, so the differing display totals come from the second call: a
        // win must raise one display event fewer than a plain match.
        statistic.AddKillsToStatistic(0);
        if (won) statistic.AddWinToStatistic(GameMapsData.GameModeType.Capture3V3);
        else statistic.AddMatchToStatistic();

        Assert.Equal((saves, displays), (saved, shown));
        Assert.Equal(won ? 1 : 0, statistic.GetWinsCount(GameMapsData.GameModeType.Capture3V3));
        Assert.Equal(won ? 0 : 1, statistic.Matches);
    }

    [Fact]
    public void A_fresh_install_counts_nothing_and_the_counts_survive_a_restart_without_the_load_saving()
    {
        var store = new MemorySettingsStore();
        using (var first = GameFixture.Boot(settings: store))
        {
            var statistic = first.Resolve<PlayerStatistic>();
            Assert.All(Enum.GetValues<GameMapsData.GameModeType>(), mode => Assert.Equal(0, statistic.GetWinsCount(mode)));
            statistic.AddKillsToStatistic(4);
            statistic.AddWinToStatistic(GameMapsData.GameModeType.TakeItAll3V3);
            statistic.AddWinToStatistic(GameMapsData.GameModeType.TakeItAll3V3);
            statistic.AddMatchToStatistic();
            // Read while the first host is still running, so the kills must reach the store
            // without waiting for disposal.
            Assert.Equal(4, store.GetInt(LocalProfileKeys.PlayerKills));
        }

        using var second = GameFixture.Boot(settings: store);
        var restored = second.Resolve<PlayerStatistic>();
        Assert.Equal((4, 1), (restored.PlayerKills, restored.Matches));
        Assert.Equal(2, restored.GetWinsCount(GameMapsData.GameModeType.TakeItAll3V3));
        Assert.Equal(0, restored.GetWinsCount(GameMapsData.GameModeType.BottleGrab3V3));
    }
}
