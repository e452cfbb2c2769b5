/*
 * Checks attacks that strike an area: a single radius hit, a hit repeated over time, and the
 * placing of a distant area by a bot. The tests put dummies and blocks at chosen distances and
 * angles around an armed attacker, fire through its handler and read lost health, broken blocks
 * and events. The placement test skips firing and calls FindTarget directly. The static helpers at
 * the end build positions and templates; the template helpers also supply areas and landing or end
 * attacks to StagedAttackTests.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class RadiusAttackTests
{
    // A character's capsule is 0.5 wide with its axis from 0.5 to 1.0 up: a hit at the ground of radius 2 reaches one
    // whose centre is up to √(2.5² − 0.5²) ≈ 2.449 away.
    [Theory]
    [InlineData(360f, 0f, 1.5f, true)]
    [InlineData(360f, 0f, 2.4f, true)]
    [InlineData(360f, 0f, 2.5f, false)]
    [InlineData(360f, 179f, 1.5f, true)]
    [InlineData(360f, 180f, 1.5f, false)]
    [InlineData(90f, 40f, 1.5f, true)]
    [InlineData(90f, 50f, 1.5f, false)]
    [InlineData(90f, -50f, 1.5f, false)]
    public void An_enemy_is_hit_inside_the_radius_and_strictly_inside_half_the_cone(float angle, float yaw, float distance, bool hit)
    {
        // An angle of 360 has a half cone of 180, and an enemy exactly behind is not strictly
        // inside it, so even a full circle misses at a yaw of 180 and hits at 179. With 90 the
        // half cone is 45: a yaw of 40 is hit, 50 and -50 are not, though the distance of 1.5 is
        // well in reach.
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, Around(yaw, distance));
        stage.Arm(player, Radius(angle: angle));
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();

        Assert.Equal(hit ? 100f : 0f, enemy.Lost());
        Assert.Equal(0f, player.Lost());
        // A plain radius hit is finished within the DefaultAttack call; no time passes before this
        // check.
        Assert.False(player.WeaponHandler.IsShooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_healing_hit_heals_teammates_and_damages_enemies_at_once_and_a_plain_one_leaves_teammates_alone(bool healing)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero, health: 1000f);
        var teammate = stage.Dummy(CharacterRelationType.Teammate, new Vector3(1.2f, 0f, 0f), health: 1000f);
        var outside = stage.Dummy(CharacterRelationType.Teammate, new Vector3(-3.5f, 0f, 0f), health: 1000f);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 1.2f));
        // The allies are hurt first, since healing could not be seen at full health. A heal of 100
        // then takes the teammate's loss from 400 to 300.
        foreach (var hurt in new[] { player, teammate, outside }) hurt.CharacterMatchInfo!.GetDamage(400f);
        var template = Radius();
        // The Radius helper has no healing parameter, so its sizes are copied into a template that
        // sets the flag.
        stage.Arm(player, new RadiusAttackTemplate { Radius = template.Radius, Angle = template.Angle, AttackIsHealing = healing });
        stage.StartMatch();
        var charges = player.WeaponHandler!.UltimateWeaponCurrentCharge;

        player.WeaponHandler.DefaultAttack();

        Assert.Equal(100f, enemy.Lost());
        Assert.Equal(healing ? 300f : 400f, teammate.Lost());
        // The teammate at 3.5 is out of reach and stays at 400. The attacker stands in the middle
        // of its own hit and is not healed either.
        Assert.Equal((400f, 400f), (outside.Lost(), player.Lost()));
        // Every character hit or healed charges the ultimate.
        Assert.Equal(healing ? 2 : 1, player.WeaponHandler.UltimateWeaponCurrentCharge - charges);
    }

    // Map objects are tested for the cone from the hit's centre; characters from the attacker.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Map_objects_in_the_radius_and_cone_break_only_by_their_flag_and_those_outside_the_cone_stay(bool walls, bool grass)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // The cone of 120 allows 60 to either side. The stone lies at yaw 0 and the grass at 45,
        // both inside; one block lies behind at 180, and the last, 4 away, is beyond the radius of
        // 2.
        var stone = stage.Block(new Vector3(0f, 0f, 1.5f));
        var tuft = stage.Block(new Vector3(1f, 0f, 1f), MapObject.MapObjectType.Grass);
        var behind = stage.Block(new Vector3(0f, 0f, -1.5f));
        var far = stage.Block(new Vector3(0f, 0f, 4f));
        stage.Arm(player, new RadiusAttackTemplate
        {
            Radius = 2f,
            Angle = 120f,
            CanDestroyWalls = walls,
            CanDestroyGrass = grass,
            WallCollideEffect = WeaponTemplates.WallHit,
        });
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        // The flashes are counted before any time passes, while they still exist.
        var flashes = stage.World.FindComponents<EffectFlash>().Count();

        Assert.Equal((walls, grass), (stone.IsBroken, tuft.IsBroken));
        Assert.False(behind.IsBroken);
        Assert.False(far.IsBroken);
        // Stone shows the wall effect, grass none.
        Assert.Equal(1, flashes);
    }

    [Fact]
    public void A_long_radius_attack_hits_every_delay_for_its_duration_then_ends()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 1.5f));
        // The hits fall at 0.1, 0.35, 0.6 and 0.85 seconds: preparation first, then 1 / 0.25 = 4
        // hits of 100. The run ends at about 1.1, and the advances below total 1.35.
        stage.Arm(player, new LongRadiusAttackTemplate
        {
            Radius = 2f,
            Angle = 360f,
            IsIEnumerator = true,
            PrepareTime = 0.1f,
            AttackDuration = 1f,
            DelayBetweenAttacks = 0.25f,
        });
        stage.StartMatch();
        var handler = player.WeaponHandler!;
        var ends = 0;
        handler.DefaultAttackEndEvent += () => ends++;

        handler.DefaultAttack();
        stage.Advance(0.05);
        // Halfway through the preparation nothing is hit yet, but the handler already counts as
        // shooting.
        Assert.Equal((0f, true), (enemy.Lost(), handler.IsShooting));
        stage.Advance(0.1);
        Assert.Equal(100f, enemy.Lost());
        stage.Advance(1.2);

        Assert.Equal(400f, enemy.Lost());
        Assert.Equal((false, 1), (handler.IsShooting, ends));
    }

    [Fact]
    public void A_bot_without_an_aim_places_its_area_toward_its_target_by_the_targets_share_of_the_range()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Dummy(CharacterRelationType.Enemy, Vector3.Zero);
        var target = stage.Dummy(CharacterRelationType.Player, new Vector3(3f, 0f, 0f));
        var attack = (LongRadiusProjectileAttack)stage.Arm(bot, Area(distance: 6f));
        bot.WeaponHandler!.Target = target.Transform;

        // The target is 3 away, half of the range of 6, so the area goes half of the way to it, to
        // 1.5. At 9 the target is beyond the range and the area stops at 6.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), attack.FindTarget());
        target.Transform.Position = new Vector3(0f, 0f, 9f);
        Assert.Equal(new Vector3(0f, 0f, 6f), attack.FindTarget());
        bot.WeaponHandler.Target = null;
        // Without a target the result is the full range along Z and not the bot's own position.
        Assert.Equal(new Vector3(0f, 0f, 6f), attack.FindTarget());
    }

    /// <summary>
    /// Turns a yaw in degrees into a point on the ground: 0 is +Z and 90 is +X, so sine gives X and
    /// cosine gives Z. Around(90, 1.5) is (1.5, 0, 0).
    /// </summary>
    public static Vector3 Around(float yaw, float distance)
    {
        var radians = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * distance;
    }

    public static RadiusAttackTemplate Radius(float radius = 2f, float angle = 360f) => new() { Radius = radius, Angle = angle };

    /// <summary>
    /// With the default figures the area strikes every 0.25 seconds over a duration of 1. The
    /// distance is set outright here and is not derived from a projectile's speed and lifetime.
    /// </summary>
    public static LongRadiusProjectileAttackTemplate Area(float distance = 4f, float radius = 1f, float duration = 1f, float delay = 0.25f) => new()
    {
        ProjectilePrefab = WeaponTemplates.OvenHeat,
        DistanceSetting = distance,
        Radius = radius,
        Angle = 360f,
        AttackDuration = duration,
        DelayBetweenAttacks = delay,
    };
}
