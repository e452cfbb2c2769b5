/*
 * Puts a range of weapon attacks through one shared two-shot scenario and checks who lost health.
 * A table maps a case name to a function that builds the attack template, and the theory rows pick
 * a name and say whether the enemy ahead should be hurt. For each row the test sets up a new
 * stage, arms the attacker, starts the match, then fires and lets simulated time run after each
 * shot. Damage is read once at the end, so the figures cover both shots together. A new attack
 * needs a table entry and a row under the same name.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Tests.Match.Weapons;

/// <summary>
/// One duel per attack class on the same ground: ahead of the attacker stand, one behind the other, a teammate, an
/// enemy out of reach of every attack through full invulnerability, and a plain enemy; behind the attacker a stone
/// block shields a second enemy, beyond the reach of a strike (which, like any melee, would reach past a block). The
/// attacker fires ahead, turns round and fires again.
/// </summary>
public sealed class AttackDuelTests
{
    /// <summary>
    /// Holds builders rather than finished templates, so each case gets its own instance. The
    /// ranges are matched to where the dummies stand: a radius of 3.2 takes in the enemy at 3 but
    /// ends short of the shielded one at 3.9, and a throw of 2.5 with a landing radius of 0.6
    /// reaches 3.1. Moving a dummy means checking these numbers again. Some builders belong to
    /// other test classes, so a changed default there changes the case here.
    /// </summary>
    private static readonly Dictionary<string, Func<WeaponAttackTemplate>> Attacks = new()
    {
        ["Melee"] = () => WeaponsArena.Melee(angle: 60f, distance: 2.6f),
        ["LongMelee"] = () => new LongMeleeAttackTemplate
        {
            Angle = 60f,
            DistanceSetting = 2.6f,
            IsIEnumerator = true,
            Duration = 0.5f,
            DelayPerTick = 0.25f,
        },
        ["Projectile"] = () => new ProjectileAttackTemplate { SelfBuffs = [] },
        ["Shotgun"] = () => WeaponsArena.Shotgun(count: 3, angle: 20f),
        ["Burst"] = () => WeaponsArena.Burst(count: 3, spread: 0.2f),
        ["RandomBurst"] = () => new RandomBurstAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Bolt,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 0.6f,
            IsIEnumerator = true,
            ProjectilesCount = 3,
            ShootAngle = 10f,
            DelayBetweenAttacks = 0.1f,
        },
        ["RadialBurst"] = () => new RadialBurstAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Pellet,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 0.6f,
            IsIEnumerator = true,
            ProjectilesCount = 2,
            ShootAngle = 20f,
            DelayBetweenAttacks = 0.1f,
        },
        ["BurstWithAttack"] = () => new BurstAttackWithAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Firework,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 0.6f,
            IsIEnumerator = true,
            ProjectilesCount = 2,
            DelayBetweenAttacks = 0.1f,
            BurstEndAttack = new ShotgunAttackTemplate
            {
                ProjectilePrefab = WeaponTemplates.Spark,
                ProjectileSpeed = 6f,
                ProjectileLifetime = 0.1f,
                ProjectilesCount = 3,
                ShootAngle = 90f,
            },
        },
        ["Radius"] = () => RadiusAttackTests.Radius(radius: 3.2f, angle: 60f),
        ["LongRadius"] = () => new LongRadiusAttackTemplate
        {
            Radius = 3.2f,
            Angle = 60f,
            IsIEnumerator = true,
            AttackDuration = 0.5f,
            DelayBetweenAttacks = 0.25f,
        },
        ["DamageArea"] = () => RadiusAttackTests.Area(distance: 3f, radius: 0.4f, duration: 0.5f, delay: 0.25f),
        ["Lob"] = () => AreaAndLobTests.Lob(distance: 3f, radius: 0.4f),
        ["Wave"] = () => new WaveAttackTemplate
        {
            DistanceSetting = 4f,
            Radius = 3.2f,
            Angle = 60f,
            IsIEnumerator = true,
            EffectLinesCount = 3,
            EffectLine = WeaponTemplates.FluffLine,
        },
        ["Throw"] = () => new ThrowAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Lob,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 3f,
            DistanceSetting = 2.5f,
            TrajectoryHeight = 3f,
            OnLandAttackTemplate = RadiusAttackTests.Radius(radius: 0.6f),
        },
        ["Leap"] = () => StagedAttackTests.Leap(distance: 3f),
        ["Charge"] = () => StagedAttackTests.Charge(prepare: 0.1f, charge: 0.3f, end: RadiusAttackTests.Radius(radius: 3.2f, angle: 60f)),
        ["ChargeWithAttack"] = () => new ChargeAttackTemplateWithAttackTemplate
        {
            DistanceSetting = 3f,
            IsIEnumerator = true,
            ChargeDuration = 0.3f,
            EndAttackTemplate = RadiusAttackTests.Radius(radius: 3.2f, angle: 60f),
        },
    };

    /// <summary>
    /// Each name is a key into Attacks: an unknown one throws KeyNotFoundException, and a table
    /// entry without a row is not run. Only Projectile expects no damage, as its template sets no
    /// ProjectilePrefab; it must still count as fired and come to an end.
    /// </summary>
    [Theory]
    [InlineData("Melee", true)]
    [InlineData("LongMelee", true)]
    [InlineData("Projectile", false)]
    [InlineData("Shotgun", true)]
    [InlineData("Burst", true)]
    [InlineData("RandomBurst", true)]
    [InlineData("RadialBurst", true)]
    [InlineData("BurstWithAttack", true)]
    [InlineData("Radius", true)]
    [InlineData("LongRadius", true)]
    [InlineData("DamageArea", true)]
    [InlineData("Lob", true)]
    [InlineData("Wave", true)]
    [InlineData("Throw", true)]
    [InlineData("Leap", true)]
    [InlineData("Charge", true)]
    [InlineData("ChargeWithAttack", true)]
    public void An_attack_hits_the_enemy_ahead_and_spares_teammates_the_invulnerable_and_whoever_a_wall_shields(string attack, bool strikes)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var teammate = stage.Dummy(CharacterRelationType.Teammate, new Vector3(0f, 0f, 1.4f));
        var invulnerable = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 2.2f));
        // Stands behind the teammate and the invulnerable enemy, so a shot flying straight ahead
        // has to get past both to hurt it.
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 3f));
        var wall = stage.Block(new Vector3(0f, 0f, -1.6f));
        // A shot at speed 10 living 0.6 s could travel 6 units, well past 3.9, so for such shots
        // it is the block at 1.6 that must keep this enemy unhurt.
        var shielded = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, -3.9f));
        stage.MakeInvulnerable(invulnerable);
        var handler = player.WeaponHandler!;
        stage.Arm(player, Attacks[attack]());
        stage.StartMatch();
        var fired = 0;
        // Subscribed before the first shot so that both are counted.
        handler.DefaultAttackEvent += () => fired++;

        handler.DefaultAttack();
        // Outlasts the timings written in the table, such as 0.5 s of ticks or 0.3 s of charge, so
        // the first attack is over before the attacker turns.
        stage.Advance(1.2);
        // Half a turn about the vertical axis swings the facing from +z to -z, towards the block
        // and the shielded enemy.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        handler.DefaultAttack();
        stage.Advance(1.2);

        // Compares with the flag instead of an amount, because ticking and multi-shot attacks can
        // land a different number of hits.
        Assert.Equal(strikes, enemy.Lost() > 0f);
        Assert.Equal((0f, 0f, 0f), (teammate.Lost(), invulnerable.Lost(), shielded.Lost()));
        Assert.False(wall.IsBroken);
        // An attack that runs over several frames must release the handler by itself.
        Assert.False(handler.IsShooting);
        Assert.Equal(2, fired);
    }
}
