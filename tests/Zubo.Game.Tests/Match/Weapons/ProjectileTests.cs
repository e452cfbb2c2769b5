/*
 * Checks what projectiles do after they are launched: contacts with characters and map objects,
 * range, layer and tint, and the flight and landing of lobbed ones. Most tests fire through the
 * handler of an armed dummy and judge the result by the health the dummies lost and by which
 * projectiles remain. The lob tests take another path: the Lob helper arms the thrower and creates
 * the projectile itself, and the test then hands it an arc through SetupProjectile. Small
 * follow-up projectiles serve as the visible trace that an end or landing attack ran.
 */
using System.Numerics;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class ProjectileTests
{
    /// <summary>
    /// The number struck is one more than the contacts allowed to pass: with 1 allowed, the first
    /// enemy is flown through and the second ends the flight, so the losses read 100, 100, 0, 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_projectile_passes_through_as_many_contacts_as_it_may_and_is_destroyed_at_the_next(int collisionToDestroy, int struck)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // The enemies stand at 2, 3.4, 4.8 and 6.2 ahead. The gaps keep the contacts apart in
        // time, and the whole row lies within the range of 10 × 1 = 10, so distance does not limit
        // the hits.
        var row = Enumerable.Range(0, 4).Select(i => stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 2f + 1.4f * i))).ToList();
        var shotgun = WeaponsArena.Shotgun(count: 1, angle: 0f, collisions: collisionToDestroy);
        stage.Arm(player, new ShotgunAttackTemplate
        {
            ProjectilePrefab = shotgun.ProjectilePrefab,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 1f,
            ProjectilesCount = 1,
            AttachedToPlayer = true,
            CollisionToDestroy = collisionToDestroy,
        });
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        // This outlasts the lifetime of 1 second, so no projectile may be left whether it was
        // destroyed by a contact or by its age.
        stage.Advance(1.1);

        Assert.Equal([.. Enumerable.Repeat(100f, struck), .. Enumerable.Repeat(0f, 4 - struck)], row.Select(enemy => enemy.Lost()));
        Assert.Empty(stage.Projectiles());
    }

    // Two contacts reported in the same physics step used to hit twice and run the end attack twice.
    [Fact]
    public void A_projectiles_hit_destruction_and_end_attack_happen_once_when_two_contacts_arrive_in_one_step()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // Both enemies stand at the same depth and equally far to either side of the flight line,
        // so the projectile meets them in the same step.
        var left = stage.Dummy(CharacterRelationType.Enemy, new Vector3(-0.52f, 0f, 3f));
        var right = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0.52f, 0f, 3f));
        // The end attack is a fan of two slow sparks that live 5 seconds, so they are still there
        // to be counted: two mean it ran once, four that it ran twice.
        stage.Arm(player, new BurstAttackWithAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Firework,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 1f,
            IsIEnumerator = true,
            ProjectilesCount = 1,
            DelayBetweenAttacks = 0.05f,
            BurstEndAttack = new ShotgunAttackTemplate
            {
                ProjectilePrefab = WeaponTemplates.Spark,
                ProjectileSpeed = 1f,
                ProjectileLifetime = 5f,
                ProjectilesCount = 2,
                ShootAngle = 180f,
            },
        });
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        var firework = Assert.Single(stage.Projectiles());
        // Frame by frame to the step it meets both: the fan it leaves behind strikes only from the next step on.
        for (var frame = 0; frame < 60 && !firework.IsSpent; frame++) stage.Frames(1);

        Assert.True(firework.IsSpent);
        // The losses are added because either enemy may be the one struck; a sum of 200 would mean
        // that both contacts counted.
        Assert.Equal(100f, left.Lost() + right.Lost());
        var sparks = stage.Projectiles();
        Assert.Equal(2, sparks.Count);
        // The firework must be gone from the list, so neither of the two counted projectiles may
        // be one that carries an end attack.
        Assert.All(sparks, spark => Assert.IsNotType<ProjectileWithAttack>(spark));
    }

    [Fact]
    public void A_projectile_flies_its_speed_times_its_lifetime_which_is_the_attacks_range_and_disappears()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var attack = stage.Arm(player, new ShotgunAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Bolt,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 0.6f,
            ProjectilesCount = 1,
            AttachedToPlayer = true,
        });
        stage.StartMatch();
        // The flight is measured from the shoot point, where the projectile starts, and not from
        // the character's position.
        var start = player.WeaponHandler!.ShootPoint!.Position;

        player.WeaponHandler.DefaultAttack();
        var projectile = Assert.Single(stage.Projectiles());
        // After 0.55 seconds at speed 10 it should have flown about 5.5; the margin of 0.2 allows
        // for whole frames. The next advance brings the time to 0.65, past the lifetime of 0.6.
        stage.Advance(0.55);
        var travelled = Vector3.Distance(start, projectile.Transform.Position);
        stage.Advance(0.1);

        // The range comes from the projectile's own figures, 10 × 0.6 = 6, since the template sets
        // no distance.
        Assert.Equal(6f, attack.Distance);
        Assert.InRange(travelled, 5.3f, 5.7f);
        Assert.True(projectile.IsDestroyed);
    }

    /// <summary>
    /// The block stands at 2 and the enemy at 4 on the same line, so the enemy is struck only if
    /// the projectile gets past the block. Breaking and passing are separate: stone that breaks
    /// still ends the flight, and grass lets the projectile through whether or not it breaks.
    /// </summary>
    [Theory]
    [InlineData(MapObject.MapObjectType.Grass, false, false, true)]
    [InlineData(MapObject.MapObjectType.Grass, true, true, true)]
    [InlineData(MapObject.MapObjectType.Stone, false, false, false)]
    [InlineData(MapObject.MapObjectType.Stone, true, true, false)]
    public void Grass_is_flown_through_uncounted_and_stone_counts_a_contact(MapObject.MapObjectType type, bool mayBreak, bool broken, bool enemyStruck)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var block = stage.Block(new Vector3(0f, 0f, 2f), type);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 4f));
        // Both break flags take the same value, so the type of the block decides which of them
        // matters. CollisionToDestroy is left unset, and the first counted contact ends the
        // flight.
        stage.Arm(player, new ShotgunAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Bolt,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 1f,
            ProjectilesCount = 1,
            AttachedToPlayer = true,
            CanDestroyGrass = mayBreak,
            CanDestroyWalls = mayBreak,
            WallCollideEffect = WeaponTemplates.WallHit,
        });
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        // At speed 10 this covers 8 units, well past the enemy at 4.
        stage.Advance(0.8);

        Assert.Equal(broken, block.IsBroken);
        Assert.Equal(enemyStruck ? 100f : 0f, enemy.Lost());
    }

    /// <summary>
    /// The layer depends on the side and not on the exact relation: a player and a teammate share
    /// one layer, while an enemy's projectiles get another.
    /// </summary>
    [Theory]
    [InlineData(CharacterRelationType.Player, GameLayers.TeammateProjectile)]
    [InlineData(CharacterRelationType.Teammate, GameLayers.TeammateProjectile)]
    [InlineData(CharacterRelationType.Enemy, GameLayers.EnemyProjectile)]
    public void A_projectile_flies_on_its_shooters_side_layer_glowing_in_its_team_colour(CharacterRelationType relation, string layer)
    {
        using var stage = WeaponsArena.Start();
        var shooter = stage.Dummy(relation, Vector3.Zero);
        stage.Arm(shooter, WeaponsArena.Shotgun(count: 1));
        stage.StartMatch();

        shooter.WeaponHandler!.DefaultAttack();

        var projectile = Assert.Single(stage.Projectiles());
        Assert.Equal(GameLayers.IndexOf(layer), projectile.SceneObject.Layer);
        // The expected colour is looked up by the shooter's own team, so the test holds no colour
        // value that would need to follow the static data.
        var team = stage.Host.Resolve<GameStaticDataService>().GetTeamColor(shooter.CharacterMatchInfo!.Team);
        Assert.Equal(team, projectile.GetComponent<TeamColourTint>()!.Current);
    }

    /// <summary>
    /// Arms the thrower with a throw and creates a loose projectile at the shoot point without
    /// firing it. The caller must then pass an arc to SetupProjectile, which lets a test choose
    /// arcs that a real throw would not produce. The landing attack leaves three long-lived sparks
    /// as evidence that it ran.
    /// </summary>
    private static (ThrowAttack Throw, ThrowableProjectile Lob) Lob(MatchStage stage, CharacterComponents thrower, float lifetime)
    {
        var template = new ThrowAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Lob,
            ProjectileSpeed = 10f,
            ProjectileLifetime = lifetime,
            OnLandAttackTemplate = new ShotgunAttackTemplate
            {
                ProjectilePrefab = WeaponTemplates.Spark,
                ProjectileSpeed = 1f,
                ProjectileLifetime = 5f,
                ProjectilesCount = 3,
                ShootAngle = 90f,
            },
        };
        var attack = (ThrowAttack)stage.Arm(thrower, template);
        var lob = stage.Objects().InstantiatePrefab(WeaponTemplates.Lob, thrower.WeaponHandler!.ShootPoint!.Position, Quaternion.Identity)!;
        return (attack, lob.GetComponent<ThrowableProjectile>()!);
    }

    [Fact]
    public void A_lobbed_projectile_follows_its_arc_and_lands_once_where_it_comes_down_running_the_on_land_attack()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var (throwAttack, lob) = Lob(stage, player, lifetime: 5f);
        var arc = Zubo.Game.Core.Helpers.Utilities.GetTrajectoryParabola(new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 6f), 2f);
        var landings = 0;
        lob.OnLandEvent += () => landings++;

        // The event is subscribed to before the arc is handed over, so no landing can be missed.
        lob.SetupProjectile(throwAttack, arc);
        stage.Advance(0.35);
        var midway = lob.Transform.Position;
        stage.Advance(1.5);

        // The arc peaks at 2, so a height between 1.2 and 2.05 partway shows that the projectile
        // rises with the arc and does not fly level.
        Assert.InRange(midway.Y, 1.2f, 2.05f);
        Assert.Equal(1, landings);
        Assert.True(lob.IsDestroyed);
        var sparks = stage.Projectiles();
        Assert.Equal(3, sparks.Count);
        // The sparks must lie around the arc's end at 6, which shows that the landing attack
        // starts where the projectile came down and not at the thrower.
        Assert.All(sparks, spark => Assert.InRange(spark.Transform.Position.Z, 5f, 6.5f));
    }

    [Fact]
    public void An_arc_of_nothing_but_origins_is_never_followed_and_one_timed_out_in_the_air_lands_nothing()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var (throwAttack, atOrigins) = Lob(stage, player, lifetime: 5f);
        var start = atOrigins.Transform.Position;
        // A new array holds 21 zero vectors, the length of a normal arc. The projectile is gone
        // within 0.5 seconds, far short of its lifetime of 5, and its three sparks show that the
        // landing attack still ran.
        atOrigins.SetupProjectile(throwAttack, new Vector3[21]);
        stage.Advance(0.5);
        Assert.True(atOrigins.IsDestroyed);
        Assert.Equal(3, stage.Projectiles().Count);

        var (secondThrow, timedOut) = Lob(stage, player, lifetime: 0.2f);
        var landings = 0;
        timedOut.OnLandEvent += () => landings++;
        // Speed 10 for 0.2 seconds covers about 2 units of an arc that reaches 8 ahead, so the
        // lifetime runs out in the air and the projectile is destroyed without a landing event.
        timedOut.SetupProjectile(secondThrow, Zubo.Game.Core.Helpers.Utilities.GetTrajectoryParabola(start, start + new Vector3(0f, 0f, 8f), 3f));
        stage.Advance(0.4);
        Assert.True(timedOut.IsDestroyed);
        Assert.Equal(0, landings);
    }
}
