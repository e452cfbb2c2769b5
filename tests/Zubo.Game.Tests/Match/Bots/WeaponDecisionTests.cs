/*
 * Checks when a bot fires, which attack it uses and how a wall between it and its target is
 * judged. A WeaponsArena test spawns a bot, arms it with a melee strike, optionally gives it the
 * AIMovementTakeItAll strategy through Drive, and then starts the match. The finder supplies a
 * target, the strategy decides to attack, and the weapon handler raises an event that the test
 * counts. Without Drive the bot only acquires a target, which lets the wall test and a manual
 * attack be examined alone.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Tests.Match.Weapons;

namespace Zubo.Game.Tests.Match.Bots;

public sealed class WeaponDecisionTests
{
    /// <summary>
    /// Facing is the base case: target 1.6 units ahead, no wall, normal strike. The others change
    /// the scene or the bot's state from there. BehindWall and ThroughWalls share one scene and
    /// differ only in CanShootThroughWalls; OutOfReach and DontNeedDistance likewise differ only in
    /// the DontNeedDistance flag.
    /// </summary>
    public enum Case
    {
        Facing,
        FacingAway,
        BehindWall,
        ThroughWalls,
        OutOfReach,
        DontNeedDistance,
        ChargedUltimate,
        Stunned,
    }

    // The bot faces +z with a strike of reach 2; where the target stands and what the attack may do change by case.
    [Theory]
    [InlineData(Case.Facing, "default")]
    [InlineData(Case.FacingAway, "default")]
    [InlineData(Case.BehindWall, "")]
    [InlineData(Case.ThroughWalls, "default")]
    [InlineData(Case.OutOfReach, "")]
    [InlineData(Case.DontNeedDistance, "default")]
    [InlineData(Case.ChargedUltimate, "ultimate")]
    [InlineData(Case.Stunned, "")]
    public void A_bot_fires_only_along_its_facing_within_reach_with_no_wall_between_at_its_target_turning_to_it_first(Case situation, string fired)
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: WeaponsArena.DummyHealth);
        // The 2.1 of the wall cases leaves room for a wall in between. ThroughWalls does fire from
        // that distance, so in BehindWall it is the wall, not the reach, that holds the shot back.
        // At 5 units the target is clearly beyond the reach of 2.
        var at = situation switch
        {
            Case.FacingAway => new Vector3(0, 0, -1.6f),
            Case.BehindWall or Case.ThroughWalls => new Vector3(0, 0, 2.1f),
            Case.OutOfReach or Case.DontNeedDistance => new Vector3(0, 0, 5f),
            _ => new Vector3(0, 0, 1.6f),
        };
        var target = stage.Dummy(CharacterRelationType.Teammate, at);
        // Halfway between the bot at 0 and the target at 2.1.
        if (situation is Case.BehindWall or Case.ThroughWalls) stage.Block(new Vector3(0, 0, 1.05f));
        var strike = new MeleeAttackTemplate
        {
            Angle = 60f,
            DistanceSetting = 2f,
            CanShootThroughWalls = situation == Case.ThroughWalls,
            DontNeedDistance = situation == Case.DontNeedDistance,
        };
        // The ultimate is armed in all cases but charged in one, so the cases expecting a default
        // attack also show that an uncharged ultimate is not used.
        stage.Arm(bot, strike, ultimate: new MeleeAttackTemplate { Angle = 60f, DistanceSetting = 2f });
        bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        var weapons = bot.Weapons();
        if (situation == Case.ChargedUltimate)
            for (var i = 0; i < bot.CharacterMatchInfo!.CharacterWeapons!.ChargesForUltimate; i++) weapons.AddUltimateCharge();
        // Thirty seconds outlast the whole test, so the stun cannot run out and let a late shot
        // through.
        if (situation == Case.Stunned) bot.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.Stun, BuffType.Debuff, 30f), null);
        var shots = new List<string>();
        weapons.DefaultAttackEvent += () => shots.Add("default");
        weapons.UltimateAttackEvent += () => shots.Add("ultimate");

        stage.StartMatch();
        // Steps frame by frame and stops as soon as a target appears, because the next check
        // concerns the very next frame. Advancing a fixed time would give a bot facing away the
        // chance to turn and fire first. The limit of 60 keeps a failed search from looping
        // forever.
        for (var frame = 0; frame < 60 && bot.Finder().TargetComponents is null; frame++) stage.Frames(1);
        Assert.Same(target, bot.Finder().TargetComponents);
        stage.Frames(1);
        // Facing away, the bot holds its fire until it has turned to the target.
        var firedAtOnce = shots.Count > 0;
        // Half a second gives the FacingAway bot time to turn round and fire, and gives the cases
        // that must stay silent a fair chance to go wrong.
        stage.Advance(0.5);

        // True for Facing, ThroughWalls, DontNeedDistance and ChargedUltimate. FacingAway does
        // fire in the end, but not in this first frame.
        Assert.Equal(situation != Case.FacingAway && fired != "", firedAtOnce);
        // Only the first shot is compared, since more may follow within the half second, for
        // example a default attack after the ultimate.
        Assert.Equal(fired, shots.FirstOrDefault() ?? "");
        // ThroughWalls has the same wall standing in the way and still expects false: the answer
        // takes the attack's own flag into account, not just the geometry.
        Assert.Equal(situation == Case.BehindWall, weapons.TargetBehindWall());
    }

    // Neither character moves, so each answer after the first would be the kept one unless the wall's change shows.
    [Fact]
    public void The_wall_test_asked_again_from_the_same_places_follows_every_change_of_the_wall()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: WeaponsArena.DummyHealth);
        var target = stage.Dummy(CharacterRelationType.Teammate, new Vector3(0, 0, 3f));
        // No strategy is given to the bot, so nothing makes it walk or attack while the wall is
        // changed. The target at 3 units is beyond the reach of 2, which has no bearing on the
        // wall test.
        stage.Arm(bot, new MeleeAttackTemplate { Angle = 60f, DistanceSetting = 2f });
        stage.StartMatch();
        for (var frame = 0; frame < 60 && bot.Finder().TargetComponents is null; frame++) stage.Frames(1);
        Assert.Same(target, bot.Finder().TargetComponents);
        var weapons = bot.Weapons();
        Assert.False(weapons.TargetBehindWall());

        var wall = stage.Block(new Vector3(0, 0, 1.5f));
        var collider = wall.GetComponent<Zubo.Engine.Physics.BoxCollider>()!;
        // The steps share one wall and build on each other: a step that clears the way is undone
        // by the next, so the expected answer flips each time and a stale one is caught.
        // Reordering or dropping a step breaks those after it. The first does nothing because the
        // wall has just been built above.
        var steps = new (string Change, Action Make, bool Behind)[]
        {
            ("built", () => { }, true),
            ("moved aside", () => wall.Transform.Position = new Vector3(3, 0.6f, 1.5f), false),
            ("moved back", () => wall.Transform.Position = new Vector3(0, 0.6f, 1.5f), true),
            ("turned to grass", () => collider.IsTrigger = true, false),
            ("solid again", () => collider.IsTrigger = false, true),
            ("off the wall layer", () => wall.SceneObject.Layer = 0, false),
            ("on it again", () => wall.SceneObject.Layer = GameLayers.IndexOf(GameLayers.Wall), true),
            ("shrunk", () => collider.Size = new Vector3(0.1f), false),
            ("grown", () => collider.Size = Vector3.One, true),
            ("disabled", () => collider.Enabled = false, false),
            ("enabled", () => collider.Enabled = true, true),
            ("destroyed", () => stage.World.Destroy(wall.SceneObject), false),
        };
        foreach (var (change, make, behind) in steps)
        {
            make();
            // Destruction is given one frame to take effect. The other changes must show at once,
            // with no frame between the change and the question.
            if (change == "destroyed") stage.Frames(1);
            Assert.True(behind == weapons.TargetBehindWall(), $"after the wall was {change}");
            // The second question, with nothing changed since the first, checks that a kept answer
            // equals the fresh one.
            Assert.True(behind == weapons.TargetBehindWall(), $"asked twice after the wall was {change}");
        }
    }

    [Fact]
    public void Without_a_target_the_wall_test_holds_the_bot_back_and_nothing_is_fired()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: WeaponsArena.DummyHealth);
        // DontNeedDistance removes the reach limit, so the missing target is what keeps the bot
        // from firing.
        stage.Arm(bot, new MeleeAttackTemplate { Angle = 60f, DistanceSetting = 2f, DontNeedDistance = true });
        bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        var shots = 0;
        bot.WeaponHandler!.DefaultAttackEvent += () => shots++;
        stage.StartMatch();
        stage.Advance(1);

        // With no target the wall test answers true, so callers must not read true as proof that a
        // wall exists.
        Assert.True(bot.Weapons().TargetBehindWall());
        Assert.False(bot.Weapons().CanSeeTarget());
        Assert.Equal(0, shots);
    }

    [Fact]
    public void A_target_killed_between_two_shots_is_not_fired_at_again()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: WeaponsArena.DummyHealth);
        var target = stage.Dummy(CharacterRelationType.Teammate, new Vector3(0, 0, 1.6f));
        var other = stage.Dummy(CharacterRelationType.Teammate, new Vector3(0.4f, 0, 1.6f));
        stage.Arm(bot, new MeleeAttackTemplate { Angle = 60f, DistanceSetting = 2f, DontNeedDistance = true });
        bot.Drive((m, c) => new AIMovementTakeItAll(m, c), stage.Match);
        var shots = 0;
        bot.WeaponHandler!.DefaultAttackEvent += () => shots++;
        stage.StartMatch();
        stage.Advance(0.4);
        Assert.True(shots > 0);

        // The other opponent is moved out of range before the kill; done afterwards, it could be
        // picked up as the next target and shot at.
        other.Transform.Position = new Vector3(0, 0, -30);
        target.Kill();
        // Counted after the kill, so only shots fired at a dead target would raise the number.
        var before = shots;
        stage.Advance(1);
        Assert.Equal(before, shots);
        Assert.Null(bot.WeaponHandler.Target);
    }

    [Fact]
    public void A_bot_without_a_strategy_fires_only_when_told_to()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: WeaponsArena.DummyHealth);
        stage.Dummy(CharacterRelationType.Teammate, new Vector3(0, 0, 1.6f));
        // There is no Drive call here: the target is ahead and within reach, yet a full second
        // passes without a shot, because attacks are started by the strategy and not by the weapon
        // handler.
        stage.Arm(bot, new MeleeAttackTemplate { Angle = 60f, DistanceSetting = 2f });
        var shots = 0;
        bot.WeaponHandler!.DefaultAttackEvent += () => shots++;
        stage.StartMatch();
        stage.Advance(1);
        Assert.Equal(0, shots);

        bot.WeaponHandler.DefaultAttack();
        // The event is raised inside the DefaultAttack call, so the count is right without running
        // a frame.
        Assert.Equal(1, shots);
    }
}
