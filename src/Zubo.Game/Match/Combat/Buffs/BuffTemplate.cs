using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>A timed effect as content: its kind, effect, duration and the visual effect shown meanwhile.</summary>
public class BuffTemplate : IValidatedAsset, ILocatedAsset
{
    public const string BuffsPath = "Buffs";

    public BuffType Type { get; init; }
    public BuffEffectType Effect { get; init; }

    /// <summary>Seconds.</summary>
    public float BuffTime { get; init; }

    /// <summary>Resource path of the visual effect's template; empty for none.</summary>
    public string? VisualEffect { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public virtual void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(Type), nameof(Type), $"{(int)Type} is not a buff type");
        check.Require(Enum.IsDefined(Effect), nameof(Effect), $"{(int)Effect} is not a buff effect");
        check.Positive(BuffTime, nameof(BuffTime));
    }
}

/// <summary>A damage-over-time effect: <see cref="Damage"/> every <see cref="TimeBetweenDamage"/> seconds; 0 seconds never hurts.</summary>
public sealed class DamageBuffTemplate : BuffTemplate
{
    public float Damage { get; init; }
    public float TimeBetweenDamage { get; init; }

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.NotNegative(Damage, nameof(Damage));
        check.NotNegative(TimeBetweenDamage, nameof(TimeBetweenDamage));
    }
}
