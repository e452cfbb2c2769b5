/*
 * Small asset classes for content tests to read from JSON, mixing fields and properties, an enum,
 * a list, a nested asset and two class hierarchies. Validation starts at the outer asset, which
 * passes its nested one on to the same check.
 */
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Resources;

public enum Team
{
    /// <summary>
    /// Stands for 0 and so is what a hero without a Team gets; Red is 1.
    /// </summary>
    Blue,
    Red,
}

public sealed class HeroAsset : IValidatedAsset
{
    public string Name = "";
    public float Speed = 1f;
    public Team Team;
    public List<int> Levels = [];
    public StatsAsset Stats = new();

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Name, nameof(Name));
        check.Positive(Speed, nameof(Speed));
        // Brings in the rule of StatsAsset, which would not run otherwise.
        check.Nested(Stats, nameof(Stats));
    }
}

public sealed class StatsAsset : IValidatedAsset
{
    public int Health { get; set; } = 100;

    public void Validate(AssetValidation check) => check.Positive(Health, nameof(Health));
}

public abstract class AttackAsset : IValidatedAsset
{
    public float Cooldown = 1f;

    /// <summary>
    /// Written once here, the rule holds for melee and ranged attacks alike.
    /// </summary>
    public void Validate(AssetValidation check) => check.Positive(Cooldown, nameof(Cooldown));
}

public sealed class MeleeAttack : AttackAsset
{
    public float Reach;
}

[AssetType("Ranged")]
public sealed class ProjectileAttack : AttackAsset
{
    public float ProjectileSpeed;
}

public class TrapAsset
{
    public int Damage;
}

public sealed class SpikeTrap : TrapAsset
{
    public int Spikes;
}

// Found only through a registered assembly when the asked type lives elsewhere.
public sealed class RegisteredOnlyAsset
{
    public string Label = "";
}
