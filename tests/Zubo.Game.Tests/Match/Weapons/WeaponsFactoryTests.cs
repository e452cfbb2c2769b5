/*
 * Checks how the weapons factory turns attack templates into attacks: which class it builds, how
 * damage grows with the level, and what nested attacks take over from their parent. Templates and
 * Mapping share their string keys. The first holds a maker for each template and the second names
 * the attack class expected from it, and a reflection test compares the makers with the classes in
 * the game's assembly. The remaining tests build attacks from nested templates, from a character's
 * own weapons and from no template at all. Attacks are built for the weapon handler of a character
 * on a stage, so each test that calls the factory starts one.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class WeaponsFactoryTests
{
    /// <summary>
    /// Holds makers and not instances, so each use gets a fresh template that no other test has
    /// touched. Templates that lead to a further attack are given a simple one here.
    /// </summary>
    private static readonly Dictionary<string, Func<WeaponAttackTemplate>> Templates = new()
    {
        ["Throw"] = () => new ThrowAttackTemplate { OnLandAttackTemplate = new RadiusAttackTemplate() },
        ["Shotgun"] = () => new ShotgunAttackTemplate(),
        ["RandomBurst"] = () => new RandomBurstAttackTemplate(),
        ["RadiusProjectile"] = () => new RadiusProjectileAttackTemplate(),
        ["Wave"] = () => new WaveAttackTemplate(),
        ["LongRadiusProjectile"] = () => new LongRadiusProjectileAttackTemplate(),
        ["LongRadius"] = () => new LongRadiusAttackTemplate(),
        ["LongMelee"] = () => new LongMeleeAttackTemplate(),
        ["Jump"] = () => new JumpAttackTemplate { LandingAttackTemplate = new RadiusAttackTemplate() },
        ["Charge"] = () => new ChargeAttackTemplate { EndAttackTemplate = new RadiusAttackTemplate() },
        ["ChargeWithAttack"] = () => new ChargeAttackTemplateWithAttackTemplate { EndAttackTemplate = new RadiusAttackTemplate() },
        ["BurstWithAttack"] = () => new BurstAttackWithAttackTemplate { BurstEndAttack = new ShotgunAttackTemplate() },
        ["Burst"] = () => new BurstAttackTemplate(),
        ["Radius"] = () => new RadiusAttackTemplate(),
        ["RadialBurst"] = () => new RadialBurstAttackTemplate(),
        ["Projectile"] = () => new ProjectileAttackTemplate(),
        ["Melee"] = () => new MeleeAttackTemplate(),
        ["Event"] = () => new EventAttackTemplate(),
        ["Plain"] = () => new WeaponAttackTemplate(),
    };

    // Every template class, with the attack its class builds: each subclass ahead of its base in the factory's order.
    public static TheoryData<string, Type> Mapping => new()
    {
        { "Throw", typeof(ThrowAttack) },
        { "Shotgun", typeof(ShotgunAttack) },
        { "RandomBurst", typeof(RandomBurstAttack) },
        { "RadiusProjectile", typeof(RadiusProjectileAttack) },
        { "Wave", typeof(WaveAttack) },
        { "LongRadiusProjectile", typeof(LongRadiusProjectileAttack) },
        { "LongRadius", typeof(LongRadiusAttack) },
        { "LongMelee", typeof(LongMeleeAttack) },
        { "Jump", typeof(JumpAttack) },
        { "Charge", typeof(ChargeAttack) },
        { "ChargeWithAttack", typeof(ChargeAttack) },
        { "BurstWithAttack", typeof(BurstAttackWithAttack) },
        { "Burst", typeof(BurstAttack) },
        { "Radius", typeof(RadiusAttack) },
        { "RadialBurst", typeof(RadialBurstAttack) },
        { "Projectile", typeof(ProjectileAttack) },
        { "Melee", typeof(MeleeAttack) },
        { "Event", typeof(WeaponAttack) },
        { "Plain", typeof(WeaponAttack) },
    };

    /// <summary>
    /// Compares the exact type. An attack of a base class would pass a check by inheritance, and
    /// that is the mistake to catch when a template is matched as its base before its own class.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_template_class_builds_its_own_attack_class_never_its_bases(string template, Type attack)
    {
        using var stage = WeaponsArena.Start();
        var character = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);

        // Built at level 0 with neither drawer nor buffs, since only the class of the result
        // matters here.
        var built = stage.Factory().GenerateAttack(Templates[template](), character.WeaponHandler!, null, 0, 100, null, null, null);

        Assert.Equal(attack, built!.GetType());
    }

    [Fact]
    public void The_table_covers_every_template_class_of_the_game()
    {
        // Lists each concrete template class by name, WeaponAttackTemplate itself included. Both
        // sides are sorted, so order is irrelevant, but a missing, extra or doubled entry fails. A
        // new template class needs a maker in Templates and a row in Mapping to have its attack
        // checked as well.
        var classes = typeof(WeaponAttackTemplate).Assembly.GetTypes()
            .Where(type => typeof(WeaponAttackTemplate).IsAssignableFrom(type) && !type.IsAbstract)
            .Select(type => type.Name).Order();

        Assert.Equal(classes, Templates.Values.Select(make => make().GetType().Name).Order());
    }

    // A sub-attack takes the damage its parent was scaled to; scaling it by the level a second time was a fault.
    [Theory]
    [InlineData(100, 4, 120)]
    [InlineData(20, 10, 30)]
    [InlineData(19, 10, 19)]
    public void A_sub_attack_gets_the_parents_scaled_damage_once(int damage, int level, int scaled)
    {
        // The expected numbers fit damage + damage / 20 * level in whole numbers: 100 at level 4
        // gives 100 + 5 * 4 = 120, and 20 at level 10 gives 30. With 19 the division yields 0, so
        // the damage stays at 19. Scaling 120 again would give 144, which is how the first row
        // shows a repeated scaling.
        using var stage = WeaponsArena.Start();
        var handler = stage.Dummy(CharacterRelationType.Player, Vector3.Zero).WeaponHandler!;
        var innermost = new ShotgunAttackTemplate { IsUltimateAttack = true };
        // Three levels deep, charge to burst to shotgun, so that a scaling repeated at either step
        // down would show. Only the innermost template is marked as an ultimate, which tells a
        // flag read from the template apart from one handed down.
        var nested = new ChargeAttackTemplate { EndAttackTemplate = new BurstAttackWithAttackTemplate { BurstEndAttack = innermost } };

        var charge = (ChargeAttack)stage.Factory().GenerateAttack(nested, handler, null, level, damage, null, null, null)!;

        var burst = (BurstAttackWithAttack)charge.EndWeaponAttack!;
        var shotgun = burst.BurstEndAttack!;
        Assert.Equal([scaled, scaled, scaled], [charge.Damage, burst.Damage, shotgun.Damage]);
        // A sub-attack keeps its own ultimate flag, is never the player's, and hands out no buffs.
        Assert.Equal((false, true), (burst.IsUltimateAttack, shotgun.IsUltimateAttack));
        Assert.False(shotgun.IsPlayerAttack);
        Assert.Null(shotgun.Buffs);
    }

    [Fact]
    public void A_characters_attacks_come_from_its_weapons_asset_scaled_by_its_level_with_their_buffs()
    {
        using var stage = WeaponsArena.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, character: Zubo.Game.Core.Types.CharacterName.Torvask, level: 4);
        var factory = stage.Factory();

        // No level is passed to either call, so the expected damage rests on the level 4 the
        // character was spawned with. The two calls get opposite isPlayerAttack values, which
        // shows that this flag follows the argument while IsUltimateAttack follows the method
        // called.
        var attack = factory.GenerateDefaultAttack(CharacterName.Torvask, character.WeaponHandler!, character.TrajectoryDrawer, isPlayerAttack: true)!;
        var ultimate = factory.GenerateUltimateAttack(CharacterName.Torvask, character.WeaponHandler!, character.TrajectoryDrawer, isPlayerAttack: false)!;

        var weapons = character.CharacterMatchInfo!.CharacterWeapons!;
        // The asset's damage is cut to a whole number before it is scaled, and the expected value
        // has to do the same to match.
        Assert.Equal(LevelScaling.WeaponDamage((int)weapons.DefaultAttackDamage, 4), attack.Damage);
        Assert.Equal(LevelScaling.WeaponDamage((int)weapons.UltimateAttackDamage, 4), ultimate.Damage);
        Assert.Equal((false, true, true, false), (attack.IsUltimateAttack, attack.IsPlayerAttack, ultimate.IsUltimateAttack, ultimate.IsPlayerAttack));
        // Rune Bolt sets its foes alight: one burn per hit, its damage scaled by the level like the attack's.
        var burn = Assert.IsType<Zubo.Game.Match.Combat.Buffs.DamageBuff>(Assert.Single(attack.Buffs!));
        // 100 / 20 * 4 adds 20, so the burn is expected to deal 120.
        Assert.Equal((int)(100f + 100f / 20f * 4), burn.Damage);
        Assert.Same(character.TrajectoryDrawer, attack.TrajectoryDrawer);
    }

    /// <summary>
    /// A null template is a valid request for no attack. Arm relies on it: without an ultimate it
    /// passes null here and skips the setup of the second attack.
    /// </summary>
    [Fact]
    public void No_template_gives_no_attack()
    {
        using var stage = WeaponsArena.Start();
        var handler = stage.Dummy(CharacterRelationType.Player, Vector3.Zero).WeaponHandler!;

        Assert.Null(stage.Factory().GenerateAttack(null, handler, null, 3, 100, null, null, null));
    }
}
