using System.Collections;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

// The radius, damage-area, lobbed, wave, throw, leap and charge attacks have their place in the factory's table and
// carry their template's values; what they strike comes with their own work. Until then each does the base attack's
// start and buffs and ends itself once its preparation or the model's attack clip is over, so firing one never
// holds the character.

/// <summary>Hits everything within a radius (behaviour to come); for now starts and ends after its clip.</summary>
public class RadiusAttack : WeaponAttack
{
    public RadiusAttack(int damage, RadiusAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        Radius = template.Radius;
        Angle = template.Angle;
    }

    public float Radius { get; }
    public float Angle { get; }

    public override void Attack() => StartAndEndAfterPreparation();

    public override IEnumerator AttackIEnumerator() => StartAndEndAfterPreparationRoutine();
}

/// <summary>Repeats the radius hit for a duration (behaviour to come).</summary>
public class LongRadiusAttack : RadiusAttack
{
    public LongRadiusAttack(int damage, LongRadiusAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        AttackDuration = template.AttackDuration;
        DelayBetweenAttacks = template.DelayBetweenAttacks;
    }

    public float AttackDuration { get; }
    public float DelayBetweenAttacks { get; }
}

/// <summary>Places a lingering damage area at the aimed point (behaviour to come).</summary>
public sealed class LongRadiusProjectileAttack : LongRadiusAttack
{
    public LongRadiusProjectileAttack(int damage, LongRadiusProjectileAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, GameStaticDataService gameStaticDataService)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ProjectilePrefab = template.ProjectilePrefab;
        GameStaticDataService = gameStaticDataService;
    }

    public string ProjectilePrefab { get; }
    public GameStaticDataService GameStaticDataService { get; }
}

/// <summary>Lobs a projectile whose fall runs one radius hit (behaviour to come).</summary>
public sealed class RadiusProjectileAttack : RadiusAttack
{
    public RadiusProjectileAttack(int damage, RadiusProjectileAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ProjectilePrefab = template.ProjectilePrefab;
    }

    public string ProjectilePrefab { get; }
}

/// <summary>A fan of line effects and a radius hit (behaviour to come).</summary>
public sealed class WaveAttack : RadiusAttack
{
    public WaveAttack(int damage, WaveAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, GameStaticDataService gameStaticDataService)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        EffectLinesCount = template.EffectLinesCount;
        EffectLine = template.EffectLine;
        EffectAngleOffset = template.EffectAngleOffset;
        GameStaticDataService = gameStaticDataService;
    }

    public int EffectLinesCount { get; }
    public string? EffectLine { get; }
    public float EffectAngleOffset { get; }
    public GameStaticDataService GameStaticDataService { get; }
}

/// <summary>Lobs a projectile along an arc whose on-land attack strikes where it lands (behaviour to come).</summary>
public sealed class ThrowAttack : ProjectileAttack
{
    public ThrowAttack(int damage, ThrowAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? onLandAttack)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        TrajectoryHeight = template.TrajectoryHeight;
        OnLandRadius = template.OnLandRadius;
        OnLandAttack = onLandAttack;
    }

    public float TrajectoryHeight { get; }
    public float OnLandRadius { get; }
    public WeaponAttack? OnLandAttack { get; }

    public override void Attack() => StartAndEndAfterPreparation();

    public override IEnumerator AttackIEnumerator() => StartAndEndAfterPreparationRoutine();
}

/// <summary>The character leaps along an arc and strikes with its landing attack (behaviour to come).</summary>
public sealed class JumpAttack : WeaponAttack
{
    public JumpAttack(int damage, JumpAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? landingAttack,
        GameStaticData gameStaticData)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        TrajectoryHeight = template.TrajectoryHeight;
        TrajectorySpeed = template.TrajectorySpeed;
        OnLandRadius = template.OnLandRadius;
        LandingEffect = template.LandingEffect;
        LandingAttack = landingAttack;
        GameStaticData = gameStaticData;
    }

    public float TrajectoryHeight { get; }
    public float TrajectorySpeed { get; }
    public float OnLandRadius { get; }
    public string? LandingEffect { get; }
    public WeaponAttack? LandingAttack { get; }
    public GameStaticData GameStaticData { get; }

    public override void Attack() => StartAndEndAfterPreparation();

    public override IEnumerator AttackIEnumerator() => StartAndEndAfterPreparationRoutine();
}

/// <summary>Waits its charge time and fires its end attack (behaviour to come).</summary>
public sealed class ChargeAttack : WeaponAttack
{
    public ChargeAttack(int damage, ChargeAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? endAttack)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ChargeDuration = template.ChargeDuration;
        AttackEndEffect = template.AttackEndEffect;
        EndWeaponAttack = endAttack;
    }

    public float ChargeDuration { get; }
    public string? AttackEndEffect { get; }
    public WeaponAttack? EndWeaponAttack { get; }

    public override void Attack() => StartAndEndAfterPreparation();

    public override IEnumerator AttackIEnumerator() => StartAndEndAfterPreparationRoutine();
}
