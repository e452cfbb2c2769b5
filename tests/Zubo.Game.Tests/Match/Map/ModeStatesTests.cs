/*
 * Drives the mode states of spawned characters through adding, killing, dying and respawning, and
 * checks the counts, scores and events that come out. Each test boots its own MapStage and hands
 * Spawn a factory for the state it wants, so GameModeInfo can then be cast to that type. Kills and
 * deaths go through CharacterMatchInfo rather than the state, which tests the link between the two
 * as well as the arithmetic. No frames are run after spawning: the expected results must be there
 * as soon as the calls return.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>The per-mode states the map objects add to: bottles dropped at death, capture time, money and bounty.</summary>
public sealed class ModeStatesTests
{
    /// <summary>
    /// Has the signature of Spawn's modeState parameter, so it is passed as a method group wherever
    /// a test needs money and bounty.
    /// </summary>
    private static CharacterGameModeInfo TakeItAll(MatchInfo m, CharacterMatchInfo i, CharacterComponents c) => new CharacterTakeItAllInfo(m, i, c);

    /// <summary>
    /// Both adds arrive as one drop of 1 + 2 = 3 at the place of death, not as one drop per add.
    /// The three score changes are the total over the two adds and the death.
    /// </summary>
    [Fact]
    public void A_character_carrying_three_bottles_drops_them_where_it_dies_and_carries_none()
    {
        using var stage = MapStage.Start();
        var character = stage.Spawn(CharacterRelationType.Enemy, new Vector3(2f, 0f, -3f), (m, i, c) => new CharacterBottleGrabInfo(m, i, c));
        var state = (CharacterBottleGrabInfo)character.GameModeInfo!;
        var drops = new List<(CollectableObjectType, Vector3, int)>();
        state.AllCollectableDropped += (type, at, count) => drops.Add((type, at, count));
        var changes = 0;
        state.ScoreChanged += () => changes++;

        state.AddCollectableItems(1);
        state.AddCollectableItems(2);
        character.CharacterMatchInfo!.Die();

        Assert.Equal([(CollectableObjectType.Bottle, new Vector3(2f, 0f, -3f), 3)], drops);
        Assert.Equal(0, state.CollectableItems);
        Assert.Equal(3, changes);
    }

    /// <summary>
    /// The sum is compared exactly, which works because 0.25, 0.5 and 0.75 have exact binary forms.
    /// </summary>
    [Fact]
    public void Capture_time_only_adds_up_and_survives_death()
    {
        using var stage = MapStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, (m, i, c) => new CharacterPointsCaptureInfo(m, i, c));
        var state = (CharacterPointsCaptureInfo)character.GameModeInfo!;

        state.AddScore(0.25f);
        state.AddScore(0.5f);
        character.CharacterMatchInfo!.Die();
        character.CharacterMatchInfo.Respawn();

        Assert.Equal(0.75f, state.GameModeScore);
    }

    /// <summary>
    /// From a default of two, three added and one removed leave the victim four. The killer's 5 is
    /// those four plus one for the golden money it gains itself.
    /// </summary>
    [Fact]
    public void A_kill_scores_the_victims_money_and_raises_money_and_bounty_up_to_the_cap()
    {
        using var stage = MapStage.Start();
        var killer = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, TakeItAll);
        var victim = stage.Spawn(CharacterRelationType.Enemy, new Vector3(5f, 0f, 0f), TakeItAll);
        var state = (CharacterTakeItAllInfo)killer.GameModeInfo!;
        var prey = (CharacterTakeItAllInfo)victim.GameModeInfo!;
        for (var i = 0; i < 3; i++) prey.AddGoldenMoney();
        prey.RemoveGoldenMoney();
        var bounties = 0;
        state.PlayerBountyChanged += () => bounties++;

        victim.CharacterMatchInfo!.GetDamage(5000f, killer.CharacterMatchInfo!);

        Assert.Equal((5f, 3, 3, 1), (state.GameModeScore, state.MoneyCount, state.PlayerBounty, bounties));
        // The victim is back at the default on dying, with no respawn needed.
        Assert.Equal((2, 2), (prey.MoneyCount, prey.PlayerBounty));

        // Reports six more kills directly, without reviving the victim. Bounty goes from 3 to 9,
        // while money has to stop at its maximum.
        for (var i = 0; i < 6; i++) killer.CharacterMatchInfo!.KillOtherCharacter(victim.CharacterMatchInfo);
        Assert.Equal(CharacterTakeItAllInfo.MaximumMoneyCount, state.MoneyCount);
        Assert.Equal(9, state.PlayerBounty);
        Assert.True(state.HasMaximumMoney());
    }

    /// <summary>
    /// The killer's own golden money scored 1, and that score outlives its death although money and
    /// bounty fall back to two. The victim's two then make 3.
    /// </summary>
    [Fact]
    public void A_killer_that_died_meanwhile_scores_the_victims_money_but_gains_no_money_or_bounty()
    {
        using var stage = MapStage.Start();
        var killer = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, TakeItAll);
        var victim = stage.Spawn(CharacterRelationType.Enemy, new Vector3(5f, 0f, 0f), TakeItAll);
        var state = (CharacterTakeItAllInfo)killer.GameModeInfo!;
        state.AddGoldenMoney();
        killer.CharacterMatchInfo!.Die();

        victim.CharacterMatchInfo!.GetDamage(5000f, killer.CharacterMatchInfo);

        Assert.Equal((3f, 2, 2), (state.GameModeScore, state.MoneyCount, state.PlayerBounty));
        // A living character with the same count of two has golden money in the next test, so the
        // count alone does not decide this.
        Assert.False(state.HasGoldenMoney);
    }

    /// <summary>
    /// Neither way of resetting touches the score: three additions leave it at 3. Respawn is called
    /// without a death before it, so it must do the reset itself.
    /// </summary>
    [Fact]
    public void Respawning_or_the_default_count_puts_money_and_bounty_back_to_two()
    {
        using var stage = MapStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, TakeItAll);
        var state = (CharacterTakeItAllInfo)character.GameModeInfo!;
        state.AddGoldenMoney();
        state.AddGoldenMoney();

        state.SetDefaultMoneyCount();
        Assert.Equal((2, 2, true), (state.MoneyCount, state.PlayerBounty, state.HasGoldenMoney));

        state.AddGoldenMoney();
        character.CharacterMatchInfo!.Respawn();
        Assert.Equal((2, 2, 3f), (state.MoneyCount, state.PlayerBounty, state.GameModeScore));
    }
}
