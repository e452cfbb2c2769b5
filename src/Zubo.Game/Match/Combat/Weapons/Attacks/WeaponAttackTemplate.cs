using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Characters;
using Zubo.Game.Match.Combat.Buffs;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// One attack as content: ranges, timings, ammunition, the effects it shows and the buffs it hands out. Its class
/// (the "$type" of the file) chooses the attack the weapons factory builds. Buffs and sub-attacks are named by
/// resource path and resolved when the template is loaded (<see cref="WeaponAttackTemplateLoader"/>).
/// </summary>
public class WeaponAttackTemplate : IWeaponAttackTemplate, IValidatedAsset, ILocatedAsset
{
    /// <summary>Carried only: the damage comes from the character's weapons asset, written into the run-time copy.</summary>
    [JsonPropertyName("Damage")]
    public float TemplateDamage { get; set; }

    /// <summary>Units per second; with the lifetime it also gives the default range.</summary>
    public float ProjectileSpeed { get; init; }

    /// <summary>Seconds.</summary>
    public float ProjectileLifetime { get; init; }

    /// <summary>The range as given; 0 means projectile speed × lifetime (see <see cref="Distance"/>).</summary>
    [JsonPropertyName("Distance")]
    public float DistanceSetting { get; init; }

    /// <summary>The attack runs as a timed routine instead of at once.</summary>
    public bool IsIEnumerator { get; init; }

    public bool CanDestroyWalls { get; init; }
    public bool CanDestroyGrass { get; init; }
    public bool CanRotateWhileShooting { get; init; }

    /// <summary>Does not charge the ultimate; also chooses which spawn event it raises.</summary>
    public bool IsUltimateAttack { get; init; }

    /// <summary>The attack's position follows the character.</summary>
    public bool AttachedToPlayer { get; init; }

    /// <summary>Seconds a timed attack waits at its start.</summary>
    public float PrepareTime { get; init; }

    public bool StopMovingWhilePreparing { get; init; }
    public bool AttackIsHealing { get; init; }
    public bool AttackHasNoEndEvent { get; init; }

    /// <summary>Ammunition capacity (read for the default attack).</summary>
    public int MaxShots { get; init; } = 1;

    /// <summary>Seconds of pause after an attack before the next default shot.</summary>
    public float ReloadTime { get; init; }

    /// <summary>Seconds to regain one shot.</summary>
    public float ShotCooldown { get; init; } = 1f;

    /// <summary>Effect template paths; an empty one shows nothing.</summary>
    public string? DestroyEffect { get; init; }

    public bool HasCollideEffect { get; init; }
    public string? WallCollideEffect { get; init; }
    public string? GrassCollideEffect { get; init; }
    public string? EnemyCollideEffect { get; init; }
    public string? TeammateCollideEffect { get; init; }
    public string? MuzzleEffect { get; init; }

    /// <summary>Buff asset paths: on the attacker when it attacks, on every character hit, on the attacker at the start.</summary>
    public List<string> SelfBuffs { get; init; } = [];

    public List<string> Buffs { get; init; } = [];
    public List<string> StartAttackBuffs { get; init; } = [];

    /// <summary>Knock-back strength handed to a target's movement.</summary>
    public float Force { get; init; }

    /// <summary>Read by the bots' fire decision.</summary>
    public bool CanShootThroughWalls { get; init; }

    public bool DontNeedDistance { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    [JsonIgnore]
    public float Distance => DistanceSetting != 0f ? DistanceSetting : ProjectileSpeed * ProjectileLifetime;

    /// <summary>The buffs as loaded from their paths, in their lists' order; empty until the template is resolved.</summary>
    [JsonIgnore]
    public IReadOnlyList<BuffTemplate> SelfBuffTemplates { get; internal set; } = [];

    [JsonIgnore]
    public IReadOnlyList<BuffTemplate> BuffTemplates { get; internal set; } = [];

    [JsonIgnore]
    public IReadOnlyList<BuffTemplate> StartAttackBuffTemplates { get; internal set; } = [];

    /// <summary>Effect and projectile fields that must name object templates, by field name.</summary>
    [JsonIgnore]
    public virtual IEnumerable<(string Field, string? Path, bool Required)> TemplateReferences =>
    [
        (nameof(DestroyEffect), DestroyEffect, false),
        (nameof(WallCollideEffect), WallCollideEffect, false),
        (nameof(GrassCollideEffect), GrassCollideEffect, false),
        (nameof(EnemyCollideEffect), EnemyCollideEffect, false),
        (nameof(TeammateCollideEffect), TeammateCollideEffect, false),
        (nameof(MuzzleEffect), MuzzleEffect, false),
    ];

    /// <summary>Sub-attack fields: the field, the path, and where the loaded template goes.</summary>
    [JsonIgnore]
    public virtual IEnumerable<SubAttackReference> SubAttacks => [];

    public IWeaponAttackTemplate CopyWithDamage(float damage)
    {
        var copy = (WeaponAttackTemplate)MemberwiseClone();
        copy.TemplateDamage = damage;
        return copy;
    }

    public virtual void Validate(AssetValidation check)
    {
        check.NotNegative(ProjectileSpeed, nameof(ProjectileSpeed));
        check.NotNegative(ProjectileLifetime, nameof(ProjectileLifetime));
        check.NotNegative(DistanceSetting, "Distance");
        check.NotNegative(PrepareTime, nameof(PrepareTime));
        check.Require(MaxShots >= 1, nameof(MaxShots), $"must be at least 1, is {MaxShots}");
        check.NotNegative(ReloadTime, nameof(ReloadTime));
        // The shot bar divides by it, and a zero cooldown would refill a shot every frame.
        check.Positive(ShotCooldown, nameof(ShotCooldown));
        check.NotNegative(Force, nameof(Force));
        CheckPaths(check, SelfBuffs, nameof(SelfBuffs));
        CheckPaths(check, Buffs, nameof(Buffs));
        CheckPaths(check, StartAttackBuffs, nameof(StartAttackBuffs));
        foreach (var (field, path, required) in TemplateReferences)
        {
            if (required) check.NotEmpty(path, field);
        }

        foreach (var sub in SubAttacks)
        {
            if (sub.Required) check.NotEmpty(sub.Path, sub.Field);
        }
    }

    /// <summary>For the families whose whole behaviour is their timed routine: without it they would never end.</summary>
    protected void RequireRoutine(AssetValidation check, string what) =>
        check.Require(IsIEnumerator, nameof(IsIEnumerator), $"must be true: {what} runs as a timed routine and would otherwise never end");

    /// <summary>
    /// For a field whose object must carry one component (an area, a lob, a line): another template would build and
    /// then do nothing. An empty path is left to the required-reference check.
    /// </summary>
    protected static void RequireOneOf(AssetValidation check, string? path, IReadOnlyList<string> kind, string field, string what)
    {
        if (string.IsNullOrEmpty(path)) return;
        check.Require(kind.Contains(path, StringComparer.Ordinal), field, $"'{path}' is not {what} template (one of {string.Join(", ", kind)})");
    }

    private static void CheckPaths(AssetValidation check, List<string>? paths, string field)
    {
        if (paths is null) return;
        for (var i = 0; i < paths.Count; i++) check.NotEmpty(paths[i], $"{field}[{i}]");
    }
}

/// <summary>A sub-attack named by a template: its field, its path, whether the class needs it, and where it is kept once loaded.</summary>
public sealed record SubAttackReference(string Field, string? Path, bool Required, Action<WeaponAttackTemplate> Resolve);
