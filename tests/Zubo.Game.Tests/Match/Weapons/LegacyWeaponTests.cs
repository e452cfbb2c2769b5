/*
 * Covers two ways of dealing out effects without a character firing: a projectile that bursts into
 * copies when destroyed, and a radius attack spawned directly at a point. Both tests call the code
 * straight on a fresh stage, with no match started, and read the results without running a frame.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class LegacyWeaponTests
{
    /// <summary>
    /// The rolls follow (i - count / 2) * (360 / count) in integer division. For 7 copies the step
    /// is 51 and the first roll -3 * 51 = -153; the 3 degrees left over are not shared out.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { -180f, -90f, 0f, 90f })]
    [InlineData(3, new[] { -120f, 0f, 120f })]
    [InlineData(7, new[] { -153f, -102f, -51f, 0f, 51f, 102f, 153f })]
    public void An_exploding_projectile_bursts_into_copies_rolled_round_its_flight_in_whole_degree_steps(int count, float[] rolls)
    {
        using var stage = WeaponsArena.Start();
        var shell = stage.World.CreateObject("Shell");
        shell.Transform.Position = new Vector3(2f, 0.8f, 3f);
        var exploding = shell.AddComponent(new ExplodingProjectile { ExplodeProjectilesCount = count, ExplodeProjectilesPrefab = WeaponTemplates.Spark });

        exploding.DestroyProjectile();
        // Destroying the shell twice must still give one set of copies, which the count below
        // checks.
        exploding.DestroyProjectile();

        Assert.Equal(rolls, Enumerable.Range(0, count).Select(i => ExplodingProjectile.CopyRoll(count, i)).ToArray());
        var copies = stage.Projectiles().Where(p => p != exploding).ToList();
        Assert.Equal(count, copies.Count);
        Assert.All(copies, copy => Assert.Same(shell, copy.Parrent));
        Assert.All(copies, copy => Assert.Equal(new Vector3(2f, 0.8f, 3f), copy.Transform.Position));
        // Rolled about the flight, not turned: every copy still flies where the shell was flying.
        Assert.All(copies, copy => Assert.Equal(1f, copy.Transform.Forward.Z, 4));
        Assert.All(copies, copy => Assert.Null(copy.Attack));
    }

    [Fact]
    public void The_radius_spawner_hurts_the_enemies_in_reach_as_no_ones_attack()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // One unit from the blast centre at (6, 0, 0), inside the radius of 2, yet over 6 from the
        // player: reach is measured from the spawn point. The teammate is just as close to the
        // centre and is spared by relation.
        var near = stage.Dummy(CharacterRelationType.Enemy, new Vector3(6f, 0f, 1f));
        var far = stage.Dummy(CharacterRelationType.Enemy, new Vector3(6f, 0f, 5f));
        var teammate = stage.Dummy(CharacterRelationType.Teammate, new Vector3(5f, 0f, 0f));
        var radius = (RadiusAttack)stage.Factory().GenerateAttack(new RadiusAttackTemplate { Radius = 2f, Angle = 360f, DistanceSetting = 2f },
            player.WeaponHandler!, null, 0, 250, null, null, null)!;
        var kills = 0;
        player.CharacterMatchInfo!.KillEvent += () => kills++;

        AttacksSpawner.SpawnRadiusAttack(new Vector3(6f, 0f, 0f), radius);

        Assert.Equal((250f, 0f, 0f), (near.Lost(), far.Lost(), teammate.Lost()));
        // Hits made through the handler add ultimate charge; this one must leave the player's
        // charge and kill count at zero.
        Assert.Equal((0, 0), (kills, player.WeaponHandler!.UltimateWeaponCurrentCharge));
    }
}
