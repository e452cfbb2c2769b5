using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

// The template classes of every attack family; the weapons factory picks the attack class from the template's class.

/// <summary>Strikes everything in a cone in front of the character at once.</summary>
public class MeleeAttackTemplate : WeaponAttackTemplate
{
    /// <summary>Degrees; the full opening of the cone.</summary>
    public float Angle { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(Angle > 0f && Angle <= 360f, nameof(Angle), $"must lie in (0, 360], is {Angle}");
        check.Positive(Distance, "Distance");
        // A plain melee attack run as a routine only prepares: it would strike nothing and never end.
        if (GetType() == typeof(MeleeAttackTemplate))
            check.Require(!IsIEnumerator, nameof(IsIEnumerator), "must be false: a melee attack run as a routine strikes nothing and never ends");
    }
}

/// <summary>Repeats the melee strike every tick for a duration.</summary>
public sealed class LongMeleeAttackTemplate : MeleeAttackTemplate
{
    /// <summary>Seconds.</summary>
    public float Duration { get; init; }

    /// <summary>Seconds between strikes.</summary>
    public float DelayPerTick { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Positive(Duration, nameof(Duration));
        check.Positive(DelayPerTick, nameof(DelayPerTick));
        RequireRoutine(check, "a long melee attack");
    }
}

/// <summary>Hits everything within a radius, optionally in a cone, optionally healing teammates.</summary>
public class RadiusAttackTemplate : WeaponAttackTemplate
{
    public float Radius { get; init; }

    /// <summary>Degrees; 360 or more is a full circle.</summary>
    public float Angle { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Positive(Radius, nameof(Radius));
        check.Positive(Angle, nameof(Angle));
        // A plain radius hit run as a routine only prepares: it would strike nothing and never end.
        if (GetType() == typeof(RadiusAttackTemplate))
            check.Require(!IsIEnumerator, nameof(IsIEnumerator), "must be false: a radius attack run as a routine strikes nothing and never ends");
    }
}

/// <summary>Repeats the radius hit for a duration.</summary>
public class LongRadiusAttackTemplate : RadiusAttackTemplate
{
    public float AttackDuration { get; init; }
    public float DelayBetweenAttacks { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Positive(AttackDuration, nameof(AttackDuration));
        check.Positive(DelayBetweenAttacks, nameof(DelayBetweenAttacks));
    }
}

/// <summary>Places a lingering damage area at the aimed point.</summary>
public sealed class LongRadiusProjectileAttackTemplate : LongRadiusAttackTemplate
{
    /// <summary>The damage area's object template.</summary>
    public string ProjectilePrefab { get; init; } = "";

    public override IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
        [.. base.TemplateReferences, (nameof(ProjectilePrefab), ProjectilePrefab, true)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        RequireOneOf(check, ProjectilePrefab, WeaponTemplates.DamageAreaPaths, nameof(ProjectilePrefab), "a damage area");
    }
}

/// <summary>Lobs a projectile whose fall runs one radius hit where it lands.</summary>
public sealed class RadiusProjectileAttackTemplate : RadiusAttackTemplate
{
    public string ProjectilePrefab { get; init; } = "";

    public override IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
        [.. base.TemplateReferences, (nameof(ProjectilePrefab), ProjectilePrefab, true)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        RequireOneOf(check, ProjectilePrefab, WeaponTemplates.LobbedPaths, nameof(ProjectilePrefab), "a lobbed projectile");
    }
}

/// <summary>Sends a fan of line effects ahead and strikes with a radius hit.</summary>
public sealed class WaveAttackTemplate : RadiusAttackTemplate
{
    /// <summary>Carried only.</summary>
    public float AngleOffset { get; init; }

    public int EffectLinesCount { get; init; }

    /// <summary>The line effect's object template.</summary>
    public string? EffectLine { get; init; }

    /// <summary>Degrees left out of the fan.</summary>
    public float EffectAngleOffset { get; init; }

    public override IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
        [.. base.TemplateReferences, (nameof(EffectLine), EffectLine, EffectLinesCount > 0)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        // The fan's step divides by the count less one.
        check.Require(EffectLinesCount is 0 or >= 2, nameof(EffectLinesCount), $"must be 0 or at least 2, is {EffectLinesCount}");
        if (EffectLinesCount > 0) RequireOneOf(check, EffectLine, WeaponTemplates.LinePaths, nameof(EffectLine), "a line effect");
        RequireRoutine(check, "a wave attack");
    }
}

/// <summary>Fires straight projectiles; by itself it only starts.</summary>
public class ProjectileAttackTemplate : WeaponAttackTemplate
{
    /// <summary>The projectile's object template.</summary>
    public string ProjectilePrefab { get; init; } = "";

    /// <summary>Counted contacts a projectile passes through; it is destroyed at the next one.</summary>
    public int CollisionToDestroy { get; init; }

    // The plain projectile attack fires nothing (only its buffs), so only the families need a projectile to fly.
    private bool Fires => GetType() != typeof(ProjectileAttackTemplate);

    public override IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
        [.. base.TemplateReferences, (nameof(ProjectilePrefab), ProjectilePrefab, Fires)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.NotNegative(CollisionToDestroy, nameof(CollisionToDestroy));
        if (!Fires) return;
        check.Positive(ProjectileSpeed, nameof(ProjectileSpeed));
        check.Positive(ProjectileLifetime, nameof(ProjectileLifetime));
    }
}

/// <summary>A fan of projectiles at once.</summary>
public sealed class ShotgunAttackTemplate : ProjectileAttackTemplate
{
    public int ProjectilesCount { get; init; }

    /// <summary>Degrees the fan spans.</summary>
    public float ShootAngle { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(ProjectilesCount >= 1, nameof(ProjectilesCount), $"must be at least 1, is {ProjectilesCount}");
        check.InRange(ShootAngle, 0f, 360f, nameof(ShootAngle));
    }
}

/// <summary>Projectiles one after another, alternating left and right of the muzzle.</summary>
public class BurstAttackTemplate : ProjectileAttackTemplate
{
    public int ProjectilesCount { get; init; }

    /// <summary>Sideways offset of the muzzle; its sign flips after every shot.</summary>
    public float BurstSpread { get; init; }

    /// <summary>Seconds between shots.</summary>
    public float DelayBetweenAttacks { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(ProjectilesCount >= 1, nameof(ProjectilesCount), $"must be at least 1, is {ProjectilesCount}");
        check.Positive(DelayBetweenAttacks, nameof(DelayBetweenAttacks));
        RequireRoutine(check, "a burst");
    }
}

/// <summary>A burst whose projectiles fire a sub-attack where they end.</summary>
public sealed class BurstAttackWithAttackTemplate : BurstAttackTemplate
{
    /// <summary>Path of the sub-attack's template.</summary>
    [JsonPropertyName("BurstEndAttack")]
    public string? BurstEndAttackPath { get; init; }

    [JsonIgnore]
    public WeaponAttackTemplate? BurstEndAttack { get; internal set; }

    public override IEnumerable<SubAttackReference> SubAttacks =>
        [new(nameof(BurstEndAttack), BurstEndAttackPath, true, loaded => BurstEndAttack = loaded)];
}

/// <summary>A burst in random directions within a fan.</summary>
public sealed class RandomBurstAttackTemplate : BurstAttackTemplate
{
    public float ShootAngle { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.InRange(ShootAngle, 0f, 360f, nameof(ShootAngle));
    }
}

/// <summary>Pairs of opposite projectiles stepping around the character.</summary>
public sealed class RadialBurstAttackTemplate : ProjectileAttackTemplate
{
    public int ProjectilesCount { get; init; }
    public float ShootAngle { get; init; }
    public float OffsetAngle { get; init; }
    public float DelayBetweenAttacks { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Require(ProjectilesCount >= 1, nameof(ProjectilesCount), $"must be at least 1, is {ProjectilesCount}");
        check.Positive(DelayBetweenAttacks, nameof(DelayBetweenAttacks));
        RequireRoutine(check, "a radial burst");
    }
}

/// <summary>Lobs a projectile along an arc; its on-land attack strikes where it lands.</summary>
public sealed class ThrowAttackTemplate : ProjectileAttackTemplate
{
    public float TrajectoryHeight { get; init; }
    public float OnLandRadius { get; init; }

    [JsonPropertyName("OnLandAttackTemplate")]
    public string? OnLandAttackPath { get; init; }

    [JsonIgnore]
    public WeaponAttackTemplate? OnLandAttackTemplate { get; internal set; }

    public override IEnumerable<SubAttackReference> SubAttacks =>
        [new(nameof(OnLandAttackTemplate), OnLandAttackPath, true, loaded => OnLandAttackTemplate = loaded)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.NotNegative(TrajectoryHeight, nameof(TrajectoryHeight));
        check.NotNegative(OnLandRadius, nameof(OnLandRadius));
    }
}

/// <summary>The character leaps along an arc and strikes with its landing attack.</summary>
public sealed class JumpAttackTemplate : WeaponAttackTemplate
{
    public float TrajectoryHeight { get; init; }
    public float TrajectorySpeed { get; init; }
    public float OnLandRadius { get; init; }
    public string? LandingEffect { get; init; }

    [JsonPropertyName("LandingAttackTemplate")]
    public string? LandingAttackPath { get; init; }

    [JsonIgnore]
    public WeaponAttackTemplate? LandingAttackTemplate { get; internal set; }

    /// <summary>Carried only: the factory hands the leap the game's static data itself.</summary>
    [JsonIgnore]
    public GameStaticData? GameStaticData { get; private set; }

    public void SetupStaticData(GameStaticData gameStaticData) => GameStaticData = gameStaticData;

    public override IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
        [.. base.TemplateReferences, (nameof(LandingEffect), LandingEffect, false)];

    public override IEnumerable<SubAttackReference> SubAttacks =>
        [new(nameof(LandingAttackTemplate), LandingAttackPath, true, loaded => LandingAttackTemplate = loaded)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.NotNegative(TrajectoryHeight, nameof(TrajectoryHeight));
        check.Positive(TrajectorySpeed, nameof(TrajectorySpeed));
        check.NotNegative(OnLandRadius, nameof(OnLandRadius));
    }
}

/// <summary>Waits a charge time, then fires its end attack.</summary>
public class ChargeAttackTemplate : WeaponAttackTemplate
{
    public float ChargeDuration { get; init; }
    public string? AttackEndEffect { get; init; }

    [JsonPropertyName("EndAttackTemplate")]
    public string? EndAttackPath { get; init; }

    [JsonIgnore]
    public WeaponAttackTemplate? EndAttackTemplate { get; internal set; }

    public override IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
        [.. base.TemplateReferences, (nameof(AttackEndEffect), AttackEndEffect, false)];

    public override IEnumerable<SubAttackReference> SubAttacks =>
        [new(nameof(EndAttackTemplate), EndAttackPath, true, loaded => EndAttackTemplate = loaded)];

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.Positive(ChargeDuration, nameof(ChargeDuration));
        RequireRoutine(check, "a charge");
    }
}

/// <summary>A charge template under another name; it builds the same attack.</summary>
public sealed class ChargeAttackTemplateWithAttackTemplate : ChargeAttackTemplate
{
}

/// <summary>A plain attack: firing it marks the character as shooting and applies its buffs; only an animation event ends it.</summary>
public sealed class EventAttackTemplate : WeaponAttackTemplate
{
    /// <summary>Carried only.</summary>
    public float AttackDuration { get; init; }
}
