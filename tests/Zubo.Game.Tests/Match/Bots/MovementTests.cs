/*
 * Puts bots on a navigation floor and checks what their movement strategies decide. A test usually
 * spawns the characters, hands the bot a strategy through Drive, starts the match and runs frames,
 * then reads the strategy's state and the destination or speed of the bot's navigation agent.
 * Tests that need scores or capture points use FlowStage, which wraps a MatchStage. Bots that must
 * keep a distance get a weapon with a reach but no ammunition, so no shots disturb the scene.
 */
using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Flow.MapObjects;
using Zubo.Game.Tests.Match.Flow;
using Zubo.Game.Tests.Match.Weapons;

namespace Zubo.Game.Tests.Match.Bots;

public sealed class MovementTests
{
    /// <summary>
    /// Steps one frame at a time and stops as soon as the condition holds, so the caller sees the
    /// bot at that very moment. A condition that is already true runs no frame; one still false
    /// after the limit fails the test.
    /// </summary>
    private static void FramesUntil(MatchStage stage, Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit && !condition(); i++) stage.Frames(1);
        Assert.True(condition(), "the condition was not met in time");
    }

    [Fact]
    public void With_a_reach_of_6_a_bot_closes_in_to_5_5_strafes_to_its_left_backs_off_inside_and_closes_in_again_beyond_6_5()
    {
        using var stage = MatchStage.Start();
        stage.Floor();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        // At 7.5 the target is beyond the reach of 6, so the bot has to walk in first.
        var target = stage.AwayFromHome(CharacterRelationType.Teammate, new Vector3(0, 0, 7.5f));
        stage.ArmUnloaded(bot, reach: 6f);
        var strategy = bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        stage.StartMatch();

        FramesUntil(stage, () => strategy.InShootRadius);
        Assert.Equal(AIState.Agressive, strategy.State);
        // The approach ends half a unit inside the reach, 6 - 0.5 = 5.5; the range below that
        // leaves room for the step of the frame that crosses it.
        Assert.InRange(Vector3.Distance(bot.Transform.Position, target.Transform.Position), 5.35f, 5.55f);

        // Between 5.5 and 6.5 the bot strafes: one unit to its left.
        target.Transform.Position = bot.Transform.Position + bot.Transform.Forward * 6f;
        stage.Frames(2);
        Assert.True(strategy.IsStrafing);
        var left = -bot.Transform.Right;
        // The dot product measures how far the destination lies to the left; more than half of the
        // one-unit strafe settles the side without asking for an exact point.
        Assert.True(Vector3.Dot(bot.Agent().Destination - bot.Transform.Position, left) > 0.5f);

        // Inside 5.5 it backs off, straight away from the target.
        target.Transform.Position = bot.Transform.Position + bot.Transform.Forward * 4.5f;
        stage.Frames(2);
        Assert.False(strategy.IsStrafing);
        // The target is 4.5 away, so a destination more than 6 from it lies behind the bot and
        // outside the reach.
        Assert.True(Vector3.Distance(bot.Agent().Destination, target.Transform.Position) > 6f);

        // 6.3 is still within the band; beyond 6.5 it closes in again.
        target.Transform.Position = bot.Transform.Position + bot.Transform.Forward * 6.3f;
        stage.Frames(2);
        // Entering takes 5.5 but leaving takes more than 6.5, so 6.3 changes nothing. With a
        // single limit the bot would switch back and forth at the edge.
        Assert.True(strategy.InShootRadius);
        Assert.True(strategy.IsStrafing);
        target.Transform.Position = bot.Transform.Position + bot.Transform.Forward * 7f;
        stage.Frames(3);
        Assert.False(strategy.InShootRadius);
        Assert.False(strategy.IsStrafing);
        // Closing in heads for the target's own position, not for a point at shooting distance.
        Assert.True(Vector3.Distance(bot.Agent().Destination, target.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_target_behind_a_wall_is_neither_backed_off_from_nor_strafed_around_nor_turned_to()
    {
        using var stage = MatchStage.Start();
        stage.Floor();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var target = stage.AwayFromHome(CharacterRelationType.Teammate, new Vector3(5f, 0, 0));
        stage.Block(new Vector3(2.5f, 0, 0));
        stage.ArmUnloaded(bot, reach: 6f);
        var strategy = bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        stage.StartMatch();
        FramesUntil(stage, () => strategy.InShootRadius);
        // At this distance the bot would back off from a target it could see, so the wall must be
        // known to stand between them before the checks mean anything.
        Assert.True(bot.Weapons().TargetBehindWall());
        // The patrol point it walked to before it saw the target goes; from here it may only wander (within 2).
        bot.Agent().ResetPath();
        // Only the look at the target could turn the bot now: its agent's own turn along the walk is off.
        bot.Agent().UpdateRotation = false;

        var facing = bot.Transform.Forward;
        for (var frame = 0; frame < 20; frame++)
        {
            // Target and wall are placed anew from where the bot now stands, 4 and 2 units away,
            // so its wandering cannot open a line of sight.
            target.Transform.Position = bot.Transform.Position + new Vector3(4f, 0, 0);
            stage.Block(bot.Transform.Position + new Vector3(2f, 0, 0)).SceneObject.Name = $"Wall {frame}";
            stage.Frames(1);
            Assert.False(strategy.IsStrafing);
            // Backing off would send it (6 - 4) x 4 = 8 units to the far side of itself from the target.
            var away = Vector3.Normalize(bot.Transform.Position - target.Transform.Position);
            // The limit of 2.5 lies between a wander of up to 2 and a retreat of 8.
            Assert.True(Vector3.Dot(bot.Agent().Destination - bot.Transform.Position, away) < 2.5f, "the bot backed off");
        }

        Assert.Equal(facing, bot.Transform.Forward);
    }

    /// <summary>
    /// With 10 points needed to win, 4.5 carried is exactly 45 percent and counts, while 4.4 does
    /// not. The last bot's health of 0.6 is above the weak limit, so its team's win decides its
    /// state.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0f, false, AIState.BehindTeammates)]
    [InlineData(1f, 4.5f, false, AIState.BehindTeammates)]
    [InlineData(1f, 4.4f, false, AIState.DefendCenter)]
    [InlineData(0.6f, 0f, true, AIState.DefendSpawn)]
    public void In_bottle_grab_a_weak_bot_or_one_carrying_45_percent_of_the_points_stays_behind_its_teammates(
        float health, float carried, bool teamHasWon, AIState expected)
    {
        using var stage = FlowStage.Start(GameMapsData.GameModeType.BottleGrab3V3, pointsForWin: 10f);
        stage.Stage.Floor();
        var characters = stage.Characters(Teams.TeamBlue, Teams.TeamRed, Teams.TeamRed);
        // The bot shares TeamRed with characters[2], whose score can bring the team to its 10
        // points while the bot carries none.
        var bot = characters[1];
        // The player far off: meeting an enemy by its own spawn would send the bot to the centre instead.
        characters[0].Transform.Position = new Vector3(15f, 0f, -15f);
        if (teamHasWon) FlowStage.SetScore(characters[2], 10f);
        FlowStage.SetScore(bot, carried);
        bot.CharacterMatchInfo!.Health = bot.CharacterMatchInfo.MaxHealth * health;
        var strategy = bot.Drive((m, c) => new AIMovementBottleGrab(m, c), stage.Match);
        stage.Match.StartMatch();
        stage.Advance(0.5);

        Assert.Equal(expected, strategy.State);
    }

    [Fact]
    public void In_capture_a_bot_whose_target_stands_by_its_own_spawn_patrols_the_first_capture_point_within_3()
    {
        var point = new Vector3(-6f, 0f, -6f);
        using var stage = FlowStage.Start(GameMapsData.GameModeType.Capture3V3, objectives: null);
        stage.Stage.Floor();
        var capture = stage.Stage.World.CreateObject("CapturePoint");
        capture.Transform.Position = point;
        // The objectives need a capture point that lives in the stage's world, so the rules are
        // built after the stage has started without any, and are set up before the match starts.
        var rules = new Zubo.Game.Match.Flow.Modes.CapturePointsGameModeMatchInfo(
            stage.Match.CurrentGameModeTemplate!, stage.Match, new CapturePointsObjectives([capture.AddComponent<CapturePoint>()]));
        stage.Match.SetupMatchGameModeInfo(rules, stage.Timer);
        var bot = stage.Stage.Spawn(CharacterRelationType.Enemy, new Vector3(4f, 0f, 4f));
        // Spawned here and not moved, so it stands on its own spawn point, about 7 units from the
        // bot.
        var target = stage.Stage.Spawn(CharacterRelationType.Teammate, new Vector3(9f, 0f, 9f));
        var strategy = bot.Drive((m, c) => new AIMovementPointsCapture(m, c), stage.Match);
        stage.Match.StartMatch();
        stage.Advance(0.5);
        // The bot does have a target, so going to the capture point is a choice and not the lack
        // of an enemy.
        Assert.Same(target, bot.Finder().TargetComponents);
        Assert.Equal(AIState.DefendCenter, strategy.State);

        stage.Advance(4);
        for (var frame = 0; frame < 180; frame++)
        {
            stage.Stage.Frames(1);
            // The destination is checked on each of 180 frames, because patrol points change; the
            // extra 0.01 takes up rounding.
            Assert.InRange(NavigationSurface.GroundDistance(bot.Agent().Destination, point), 0f, 3.01f);
        }

        Assert.InRange(MovementArena.GroundDistance(bot, point), 0f, 3.3f);
    }

    [Fact]
    public void A_bot_whose_target_died_reaches_its_destination_then_patrols_within_10_of_the_map_centre()
    {
        using var stage = MatchStage.Start();
        stage.Floor();
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(12f, 0f, 0f));
        var target = stage.AwayFromHome(CharacterRelationType.Teammate, new Vector3(16f, 0f, 4f));
        // The target is about 5.7 units away and the reach is 2, so the bot has to walk towards
        // it.
        stage.ArmUnloaded(bot, reach: 2f);
        var strategy = bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        stage.StartMatch();
        stage.Advance(0.5);
        Assert.Equal(AIState.Agressive, strategy.State);

        target.Kill();
        stage.Frames(1);
        Assert.Equal(AIState.DefendCenter, strategy.State);
        // The state changes within a frame, but the old destination is still walked to. Near the
        // target it lies about 16 from the centre and would fail the check below, so the bot gets
        // time to arrive first.
        stage.Advance(5);
        for (var frame = 0; frame < 120; frame++)
        {
            stage.Frames(1);
            Assert.InRange(NavigationSurface.GroundDistance(bot.Agent().Destination, Vector3.Zero), 0f, 10.01f);
        }
    }

    [Fact]
    public void A_stunned_bot_stands_with_speed_0_until_the_stun_ends()
    {
        using var stage = MatchStage.Start();
        stage.Floor();
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(10f, 0f, 0f));
        var strategy = bot.Drive((m, c) => new AIMovementBottleGrab(m, c), stage.Match);
        stage.StartMatch();
        stage.Advance(0.5);
        Assert.True(bot.Agent().Speed > 0f);

        bot.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.Stun, BuffType.Debuff, 1f), null);
        // The stun gets two frames to take hold before the position to compare with is noted.
        stage.Frames(2);
        var at = bot.Transform.Position;
        var state = strategy.State;
        // Together with the two frames this stays short of the stun's 1 second; the 0.5 added
        // later goes past it.
        stage.Advance(0.8);

        Assert.Equal(0f, bot.Agent().Speed);
        Assert.Equal(Vector3.Zero, bot.Agent().Velocity);
        Assert.Equal(at, bot.Transform.Position);
        // The stun stops the body but leaves the strategy's state as it was.
        Assert.Equal(state, strategy.State);

        stage.Advance(0.5);
        Assert.Equal(bot.Legs().DefaultSpeed, bot.Agent().Speed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_that_cannot_walk_anywhere_idles_and_retries_without_spinning_or_throwing(bool closedIn)
    {
        using var stage = MatchStage.Start();
        // Blocks the bot's own cell and the eight around it; the bot stands at (0.5, 0.5), the
        // middle of cell (0, 0). In the other case the test lays no floor at all.
        if (closedIn) stage.Floor((-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1), (0, 0));
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(0.5f, 0f, 0.5f));
        stage.AwayFromHome(CharacterRelationType.Teammate, new Vector3(5f, 0f, 0.5f));
        var strategy = bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        stage.StartMatch();

        stage.Advance(5);

        // At least one failure shows that the bot tried. Twelve in 5 seconds is a few per second,
        // where a try on each frame would give hundreds.
        Assert.InRange(bot.Legs().FailedWalks, 1, 12);
        Assert.InRange(MovementArena.GroundDistance(bot, new Vector3(0.5f, 0f, 0.5f)), 0f, 0.6f);
        Assert.Equal(AIState.Agressive, strategy.State);
    }

    [Fact]
    public void A_bot_held_where_it_stands_while_it_walks_gives_the_walk_up_for_a_short_one_near_by()
    {
        using var stage = MatchStage.Start();
        stage.Floor();
        var start = new Vector3(0.5f, 0f, 0.5f);
        var bot = stage.Spawn(CharacterRelationType.Enemy, start);
        bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        stage.StartMatch();
        stage.Frames(2);
        // There must be a walk under way before the bot is held, or there would be nothing to give
        // up.
        Assert.True(bot.Agent().HasPath);

        // Something holds the body (a block's corner, say) while the agent walks on.
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            // Put back before each of the 240 frames, so the bot never gets further than one
            // frame's step.
            bot.Transform.Position = start;
            stage.Frames(1);
        }

        // The upper limit shows that a walk gets some time before it is given up, and is not
        // dropped on each frame.
        Assert.InRange(bot.Legs().StuckWalks, 1, 3);
        stage.Advance(1);
        // Once released, the bot must leave the spot within a second, so being stuck has not
        // stopped it for good.
        Assert.True(MovementArena.GroundDistance(bot, start) > 0.3f);
    }
}
