/*
 * Checks the directions, positions and timing of the projectiles that shotgun, burst, radial burst
 * and random burst attacks send out. Each test arms a player dummy on a WeaponsArena stage, starts
 * the match, calls the handler's DefaultAttack and advances the stage far enough for the volley,
 * then reads the projectiles back. The pure angle functions are compared with the same expected
 * yaws as the spawned projectiles, so formula and spawning are held together. Handler events and
 * IsShooting show how each kind of attack reports its shots and its end.
 */
using System.Numerics;
using Zubo.Engine.Randomness;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class ProjectileAttackTests
{
    /// <summary>
    /// Reads the yaws in the order the stage lists the projectiles, which the tests rely on as
    /// firing order. Rounding to two decimals removes the float error of turning an angle into a
    /// rotation and back, so arrays can be compared exactly.
    /// </summary>
    private static float[] Yaws(MatchStage stage) => [.. stage.Projectiles().Select(p => MathF.Round(TrajectoryDrawer.Yaw(p.Transform), 2))];

    // Shot i of n over an angle turns by (angle / n) × (i − ⌊n / 2⌋): an even fan leans one step to the left.
    [Theory]
    [InlineData(3, 30f, new[] { -10f, 0f, 10f })]
    [InlineData(4, 40f, new[] { -20f, -10f, 0f, 10f })]
    [InlineData(1, 30f, new[] { 0f })]
    [InlineData(5, 60f, new[] { -24f, -12f, 0f, 12f, 24f })]
    public void A_shotgun_fans_its_projectiles_out_at_once_and_ends(int count, float angle, float[] yaws)
    {
        // For four shots over 40 degrees the step is 10 and ⌊4 / 2⌋ is 2, so shots 0 to 3 turn by
        // -20, -10, 0 and 10.
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Shotgun(count, angle));
        stage.StartMatch();
        var spawns = 0;
        handler.DefaultAttackSpawnEvent += () => spawns++;

        handler.DefaultAttack();

        // No time is advanced after the attack, so the whole fan must exist, still at the shoot
        // point, and the attack must be over when the call returns. The spawn event comes once for
        // the volley, not once per projectile.
        Assert.Equal(yaws, Yaws(stage));
        Assert.Equal(yaws, Enumerable.Range(0, count).Select(i => ShotgunAttack.ShotYaw(angle, count, i)).ToArray());
        Assert.Equal(1, spawns);
        Assert.False(handler.IsShooting);
        Assert.All(stage.Projectiles(), p => Assert.Equal(handler.ShootPoint!.Position, p.Transform.Position));
    }

    [Fact]
    public void A_burst_alternates_sides_keeps_its_side_between_volleys_and_its_aim_strip_follows_the_side()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        var burst = (BurstAttack)stage.Arm(player, WeaponsArena.Burst(count: 3, spread: 0.3f));
        stage.StartMatch();
        var drawer = player.TrajectoryDrawer!;
        var spawns = 0;
        handler.DefaultAttackSpawnEvent += () => spawns++;

        burst.DrawRadius();
        var before = drawer.RadiusMesh.Bounds.Size.X;
        handler.DefaultAttack();
        stage.Advance(0.35);
        // The shots fly along Z, so X still holds the sideways step each one started with.
        var sides = stage.Projectiles().Select(p => MathF.Round(p.Transform.Position.X, 3)).ToList();
        burst.DrawRadius();

        Assert.Equal([0.3f, -0.3f, 0.3f], sides);
        // The strip's widths lie 0.6 either side of 1.5, which is twice the spread of 0.3: wider
        // while the next shot steps to +0.3, narrower when it steps to -0.3.
        Assert.Equal((2.1f, 0.9f), (MathF.Round(before, 3), MathF.Round(drawer.RadiusMesh.Bounds.Size.X, 3)));
        Assert.Equal(3, spawns);
        Assert.False(handler.IsShooting);
        // Three shots use the sides +, -, +, so the next volley begins at -0.3 instead of starting
        // over.
        Assert.Equal(-0.3f, burst.BurstSpread);
    }

    [Fact]
    public void A_burst_ends_one_delay_after_its_last_shot()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Burst(count: 2));
        stage.StartMatch();

        handler.DefaultAttack();
        // Both shots are out by 0.15 seconds yet the attack still runs; by 0.22 it has ended. The
        // two checks bracket the delay that follows the last shot.
        stage.Advance(0.15);
        Assert.Equal(2, stage.Projectiles().Count);
        Assert.True(handler.IsShooting);
        stage.Advance(0.07);
        Assert.False(handler.IsShooting);
    }

    [Fact]
    public void A_radial_burst_fires_opposite_pairs_stepping_round_and_ends_in_the_handler_directly()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, new RadialBurstAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Pellet,
            ProjectileSpeed = 5f,
            ProjectileLifetime = 1f,
            IsIEnumerator = true,
            ProjectilesCount = 4,
            ShootAngle = 360f,
            OffsetAngle = 0f,
            DelayBetweenAttacks = 0.05f,
        });
        stage.StartMatch();
        var events = 0;
        handler.DefaultAttackSpawnEvent += () => events++;
        handler.DefaultAttackEndEvent += () => events++;

        handler.DefaultAttack();
        // Four pairs at 0.05 seconds apart need 0.2 seconds, and the lifetime of 1 keeps all eight
        // projectiles alive to be counted.
        stage.Advance(0.25);

        // The step is 360 / 4 = 90 from a start of -180, and the second yaw is the first plus 180:
        // pair 1 is -90 and 90. Pair 3 gives 270, which reads back from a rotation as -90.
        Assert.Equal([(-180f, 0f), (-90f, 90f), (0f, 180f), (90f, 270f)], [.. Enumerable.Range(0, 4).Select(i => RadialBurstAttack.PairYaws(360f, 0f, 4, i))]);
        // Every direction twice; a yaw of 180 reads back as -180.
        var yaws = Yaws(stage).Select(y => y == 180f ? -180f : y).Order();
        Assert.Equal([-180f, -180f, -90f, -90f, 0f, 0f, 90f, 90f], yaws);
        // Each pair leaves from the character at the shoot point's height, one shoot point ahead along its own way.
        var first = stage.Projectiles()[1];
        Assert.Equal(0.8f, first.Transform.Position.Y, 3);
        Assert.False(handler.IsShooting);
        // The run ends without raising the spawn or the end event, so a listener cannot learn of
        // this attack from them.
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_random_burst_turns_each_shot_by_its_draw_within_half_its_angle_either_way()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // Each shot's yaw is its draw less half the angle of 30: draws 0, 30 and 7.5 give -15, 15
        // and -7.5. The draws are taken in firing order.
        stage.Objects().UseRandom(new ScriptedRandomSource().EnqueueFloats(0f, 30f, 7.5f));
        stage.Arm(player, new RandomBurstAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Bolt,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 1f,
            IsIEnumerator = true,
            ProjectilesCount = 3,
            ShootAngle = 30f,
            DelayBetweenAttacks = 0.05f,
            PrepareTime = 5f,
        });
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        // No preparation: the three shots leave at once, one per delay, whatever the template's preparation says.
        stage.Advance(0.12);

        Assert.Equal([-15f, 15f, -7.5f], Yaws(stage));
    }
}
