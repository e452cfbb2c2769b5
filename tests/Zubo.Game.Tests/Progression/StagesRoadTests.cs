/*
 * Exercises a plain reward road through its public surface. Each test boots its own game host and
 * asks the Road fixture for a road with given cumulative stage ends, in some tests with a function
 * that picks the slots of a stage by index. Assigning RoadValue drives the derived state: opened
 * flags, the current stage, the highlight and the badge count. Slots change state through
 * TakeReward or through a loaded save record. Event order and counts are checked by subscribing to
 * the road or slot before the action under test.
 */
using Zubo.Game.Menu.Progression.Roads;
using static Zubo.Game.Menu.Progression.Roads.StageRewardTemplate;
using static Zubo.Game.Tests.Progression.RoadFixtures;

namespace Zubo.Game.Tests.Progression;

/// <summary>The road model: stages opening by value, the stage that holds it, slots taken, the highlight and the badge.</summary>
public sealed class StagesRoadTests
{
    /// <summary>
    /// Running totals at which each stage's reward opens, not stage lengths. The lengths are the
    /// differences: 10, 15 and 20.
    /// </summary>
    private static readonly int[] Ends = [10, 25, 45];

    /// <summary>
    /// In the row for 12, stage 1 runs from 10 to 25, so 25 - 12 = 13 points are missing. The
    /// distance is not floored at zero: past the last end it goes negative, 45 - 69 = -24. The last
    /// column equals the number of open stages while some are still closed, and falls back to 0
    /// once all are open.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, new bool[] { false, false, false }, 0)]
    [InlineData(9, 0, 1, new bool[] { false, false, false }, 0)]
    [InlineData(10, 1, 15, new bool[] { true, false, false }, 1)]
    [InlineData(12, 1, 13, new bool[] { true, false, false }, 1)]
    // The boundary belongs to the next stage.
    [InlineData(25, 2, 20, new bool[] { true, true, false }, 2)]
    [InlineData(44, 2, 1, new bool[] { true, true, false }, 2)]
    // At the maximum every stage is open and the last stage still holds the value.
    [InlineData(45, 2, 0, new bool[] { true, true, true }, 0)]
    [InlineData(69, 2, -24, new bool[] { true, true, true }, 0)]
    public void A_value_opens_the_stages_it_reaches_and_falls_in_one_stage(int value, int endStage, int toNext, bool[] opened, int lastOpened)
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);

        road.RoadValue = value;

        Assert.Equal(endStage, road.EndStage!.StageIndex);
        Assert.Equal(endStage, road.LastOpenedStageIndex);
        Assert.Equal(toNext, road.AmountPointsToNextReward);
        Assert.Equal(opened, road.StagesInfos.Select(stage => stage.RewardIsOpened));
        Assert.Equal(lastOpened, road.LastOpenedStage());
        // Stage 0 is skipped because it has no predecessor. The lookup relies on StagesInfos being
        // ordered so that StageIndex is also the list position.
        Assert.All(road.StagesInfos.Skip(1), stage => Assert.Equal(road.StagesInfos[stage.StageIndex - 1].RewardIsOpened, stage.PreviousRewardIsOpened));
    }

    /// <summary>
    /// EndStage depends on history, not just on the current value. A value of 69 still lands in the
    /// last stage, but 500 falls in none, so the stage found by the previous assignment is kept
    /// while the opened flags are still brought up to date.
    /// </summary>
    [Fact]
    public void Past_the_last_stage_the_end_stage_stays_where_it_was()
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);
        // Puts EndStage at stage 1, since 10 <= 12 < 25. That is the position the next assignment
        // must leave alone.
        road.RoadValue = 12;

        road.RoadValue = 500;

        Assert.Equal(1, road.EndStage!.StageIndex);
        Assert.All(road.StagesInfos, stage => Assert.True(stage.RewardIsOpened));
    }

    /// <summary>
    /// The used points are the start of the stage that holds the amount, plus whole 500s in the
    /// last stage. For 1100, 1075 points lie past 25, which gives two 500s: 25 + 1000 = 1025 used
    /// and 75 unused. At 524 only 499 lie past the start, so no 500 is counted yet.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 1, 10)]
    [InlineData(24, 1, 10)]
    [InlineData(25, 2, 25)]
    // The last stage counts whole 500s from its start.
    [InlineData(524, 2, 25)]
    [InlineData(525, 2, 525)]
    [InlineData(1100, 2, 1025)]
    public void Points_fall_in_a_stage_by_the_stages_lengths(int points, int stage, int used)
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);

        // The road's own value is never set here. These queries work on the points passed in, so
        // callers can ask about an amount the road does not hold.
        Assert.Equal(stage, road.GetHandlerStage(points));
        Assert.Equal(used, road.GetUsedPointsCount(points));
        Assert.Equal(points - used, road.GetUnusedPointsCount(points));
        // GetStageEndAmount returns the length of a stage, despite its name: 10 - 0, 25 - 10 and
        // 45 - 25.
        Assert.Equal(new[] { 10, 15, 20 }, road.StagesInfos.Select(s => road.GetStageEndAmount(s.StageIndex)));
    }

    [Fact]
    public void Value_operations_save_and_the_plain_setter_only_shows_and_none_is_bounded()
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);
        // The three handlers write to one list, so it records the order in which the events are
        // raised, not only that they were.
        var events = new List<string>();
        road.RoadChangedForSave += () => events.Add("save");
        road.RoadValueChangedForSave += value => events.Add("save " + value);
        road.RoadChangedForVisuals += () => events.Add("show");

        // 300 is far beyond the last end of 45 and is stored unclamped. Only the visual event
        // follows, so code that must persist a value has to use the Add, Remove or SetNew methods.
        road.RoadValue = 300;
        Assert.Equal(["show"], events);

        events.Clear();
        road.RemoveRoadValue(500);
        Assert.Equal(-200, road.RoadValue);
        // Visual listeners run first, then the save event carrying the value, then the one without
        // it. The negative total of 300 - 500 is passed on as it is.
        Assert.Equal(["show", "save -200", "save"], events);

        // Adds to the negative balance, -200 + 210 = 10. The next call replaces the total instead
        // of adding to it, so the road ends at 12 and not 22.
        road.AddRoadValue(210);
        road.SetNewRoadValue(12);
        Assert.Equal(12, road.RoadValue);
        Assert.Equal(1, road.EndStage!.StageIndex);
    }

    [Fact]
    public void A_slot_is_taken_once_and_a_repeatable_slot_again_and_again_stored_as_not_taken()
    {
        using var host = GameFixture.Boot();
        // The same two slots are made for whichever stage index is passed: index 0 can be taken
        // once, index 1 is repeatable.
        var road = Road(host, Ends, _ => [Coins(), Coins(repeatable: true)]);
        road.RoadValue = 12;
        var once = road.StagesInfos[0].RewardsInfos[0];
        var again = road.StagesInfos[0].RewardsInfos[1];
        int saves = 0;
        road.RoadChangedForSave += () => saves++;

        once.TakeReward();
        again.TakeReward();
        again.TakeReward();

        Assert.True(once.RewardIsTaken);
        Assert.False(road.CanBeTaken(once));
        Assert.False(again.RewardIsTaken);
        Assert.True(road.CanBeTaken(again));
        // Every take asks for a save, including both takes of the repeatable slot, although its
        // flag stays false throughout.
        Assert.Equal(3, saves);
        var record = new StagesRoadSaveData(road);
        // Single() also demands that the record holds one stage although the road has three; at 12
        // only the first has opened.
        Assert.Equal([true, false], record.Stages.Single().Rewards.Select(slot => slot.IsTaken));
    }

    [Fact]
    public void Taking_a_slot_marks_it_then_saves_then_tells_and_shows_only_a_change()
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);
        road.RoadValue = 30;
        var slot = road.StagesInfos[1].RewardsInfos[0];
        var events = new List<string>();
        slot.RewardChangedForVisuals += () => events.Add("show");
        slot.RewardChangedForSave += () => events.Add("save");
        // Reads the flag from inside the handler, which proves that the slot is already marked
        // when RewardTaken listeners run.
        slot.RewardTaken += () => events.Add("taken " + slot.RewardIsTaken);

        slot.TakeReward();
        // The slot is already taken, so this assignment changes nothing and must raise no second
        // visual event.
        slot.RewardIsTaken = true;

        Assert.Equal(["show", "save", "taken True"], events);
    }

    [Theory]
    [InlineData(RewardSizeType.Soon)]
    [InlineData(RewardSizeType.Empty)]
    public void A_placeholder_in_an_open_stage_is_never_takeable_highlighted_or_counted(RewardSizeType size)
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends, i => i == 0 ? [Placeholder(size)] : [Coins()]);
        var placeholder = road.StagesInfos[0].RewardsInfos[0];
        var next = road.StagesInfos[1].RewardsInfos[0];
        var highlighted = new List<bool>();
        // Must be attached before the value is set, because the setter itself sends out the
        // highlight.
        placeholder.FirstUntakenReward += highlighted.Add;
        bool nextHighlighted = false;
        next.FirstUntakenReward += state => nextHighlighted = state;

        road.RoadValue = 30;

        Assert.False(road.CanBeTaken(placeholder));
        // The placeholder gets no call whatsoever, not even one with false, so a view must not
        // wait for a switch-off signal from it.
        Assert.Empty(highlighted);
        Assert.True(nextHighlighted);
        // At 30 the stages ending at 10 and 25 are both open, but the placeholder adds nothing,
        // which leaves the one coin slot.
        Assert.Equal(1, road.OpenedButNotTakenRewardCount());
        Assert.Same(road.StagesInfos[1], road.FirstUntakenStage);
    }

    [Fact]
    public void The_highlight_moves_on_when_its_stage_is_taken_and_skips_a_stage_of_premium_slots_only()
    {
        using var host = GameFixture.Boot();
        var road = Road(host, [10, 25, 45, 70], i => i == 1 ? [Premium()] : [Coins()]);
        // One list per stage, indexed by StageIndex, so a signal sent to the wrong slot shows up
        // in the wrong list.
        var states = road.StagesInfos.Select(_ => new List<bool>()).ToArray();
        foreach (var stage in road.StagesInfos)
            stage.RewardsInfos[0].FirstUntakenReward += states[stage.StageIndex].Add;
        // Opens the stages ending at 10, 25 and 45 and leaves the one ending at 70 shut.
        road.RoadValue = 50;
        Assert.Equal([true], states[0]);

        road.StagesInfos[0].RewardsInfos[0].TakeReward();

        // The taken slot is no longer takeable, so it is not told to switch off: its frame shows it taken instead.
        // Stage 1 holds only a premium slot, which a plain road never opens: stage 2 takes the highlight.
        Assert.Equal([true], states[0]);
        Assert.Empty(states[1]);
        Assert.Equal([true], states[2]);
        Assert.Empty(states[3]);
        Assert.Same(road.StagesInfos[2], road.FirstUntakenStage);
        // Of the three open stages, the first is taken and the second holds only a locked premium
        // slot, so one reward is left to count.
        Assert.Equal(1, road.OpenedButNotTakenRewardCount());
    }

    [Fact]
    public void Clearing_resets_every_slot_and_keeps_the_value()
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);
        road.RoadValue = 30;
        road.StagesInfos[0].RewardsInfos[0].TakeReward();
        road.StagesInfos[1].RewardsInfos[0].TakeReward();
        // The counters are attached after the two takes, so they see only what clearing raises.
        int shown = 0, cleared = 0, saved = 0;
        road.RoadRewardTakenOrUpdatedForVisuals += () => shown++;
        road.RoadCleared += () => cleared++;
        road.RoadChangedForSave += () => saved++;

        road.ClearRoadProgress();

        Assert.All(road.StagesInfos.SelectMany(stage => stage.RewardsInfos), slot => Assert.False(slot.RewardIsTaken));
        // Two visual updates match the two slots that go from taken to untaken. Clearing raises no
        // save event, so a caller that needs the cleared state stored must arrange that itself.
        Assert.Equal((2, 1, 0), (shown, cleared, saved));
        Assert.Equal(30, road.RoadValue);
    }

    /// <summary>
    /// The expected flags run through the slots stage by stage: indexes 0 and 1 are stage 0, index
    /// 2 is stage 1 and index 3 is stage 2. Saved counts of 0 and 1 therefore mark only index 2:
    /// matching goes by stage and slot position, and an empty stage does not shift the later ones.
    /// </summary>
    [Theory]
    // Saved stages and slots beyond the road's own are ignored; missing ones leave the road's flags as they are.
    [InlineData(new[] { 2, 1, 1 }, new[] { 2, 1, 1, 3, 2 }, new[] { true, true, true, true })]
    [InlineData(new[] { 2, 1, 1 }, new[] { 4, 3, 5 }, new[] { true, true, true, true })]
    [InlineData(new[] { 2, 1, 1 }, new[] { 1 }, new[] { true, false, false, false })]
    [InlineData(new[] { 2, 1, 1 }, new[] { 0, 1 }, new[] { false, false, true, false })]
    [InlineData(new[] { 2, 1, 1 }, new int[0], new[] { false, false, false, false })]
    public void A_record_that_does_not_match_the_road_is_applied_as_far_as_it_matches(int[] slotsPerStage, int[] savedSlotsPerStage, bool[] taken)
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends, i => [.. Enumerable.Range(0, slotsPerStage[i]).Select(_ => Coins())]);
        // All saved slots are marked taken, so a false in the result means that the slot had no
        // counterpart in the record.
        var record = new StagesRoadSaveData
        {
            RoadPointsValue = 40,
            Stages = [.. savedSlotsPerStage.Select(count => new StagesRoadStageSaveData { Rewards = [.. Enumerable.Repeat(new StageRoadRewardSaveData(true), count)] })],
        };
        int saves = 0;
        road.RoadChangedForSave += () => saves++;

        road.SetupRoadInfo(record);

        Assert.Equal(40, road.RoadValue);
        Assert.Equal(taken, road.StagesInfos.SelectMany(stage => stage.RewardsInfos).Select(slot => slot.RewardIsTaken));
        // Loading must stay silent towards save listeners, or restoring a record would at once
        // trigger writing it again.
        Assert.Equal(0, saves);
    }

    [Fact]
    public void A_record_with_missing_lists_restores_only_the_value()
    {
        using var host = GameFixture.Boot();
        var road = Road(host, Ends);

        // The two records cover three gaps: no stage list, a null stage and a stage without a slot
        // list. Each must be passed over without an exception, and the value must still be
        // applied.
        road.SetupRoadInfo(new StagesRoadSaveData { RoadPointsValue = 30, Stages = null! });
        road.SetupRoadInfo(new StagesRoadSaveData { RoadPointsValue = 30, Stages = [null!, new StagesRoadStageSaveData { Rewards = null! }] });

        Assert.Equal(30, road.RoadValue);
        Assert.All(road.StagesInfos.SelectMany(stage => stage.RewardsInfos), slot => Assert.False(slot.RewardIsTaken));
    }
}
