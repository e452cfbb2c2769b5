using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Match.Combat.Weapons;

// Older weapon types that nothing else in the game calls, kept as plain data and a helper with their behaviour.

/// <summary>The kinds of the old weapon asset; the spellings are the asset's own.</summary>
public enum WeaponType
{
    burst = 0,
    shotgun = 1,
    trow = 2,
    mellee = 3,
    holding = 4,
    radius = 5,
    jump = 6,
}

/// <summary>The old all-in-one weapon asset: one record of every number any kind of weapon read.</summary>
public sealed class Weapon : ILocatedAsset
{
    public WeaponType Type { get; init; }

    /// <summary>The projectile's object template.</summary>
    public string? Projectile { get; init; }

    public float ProjectileDamage { get; init; }
    public int ProjectilesCount { get; init; }
    public float ProjectileSpeed { get; init; }
    public float ProjectileLifetime { get; init; }
    public float ShootAngle { get; init; }
    public int RadiusPositionsCount { get; init; }
    public float RadiusHeight { get; init; }
    public float DelayPerTick { get; init; }
    public float Duration { get; init; }
    public float Radius { get; init; }
    public float JumpHeight { get; init; }
    public float JumpSpeed { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";
}

/// <summary>The old knock-back asset.</summary>
public sealed class AttackForce
{
    public float Force { get; init; }
}

/// <summary>A radius hit without an attacker: no kill credit, no buffs, no ultimate charge, no effects.</summary>
public static class AttacksSpawner
{
    public static void SpawnRadiusAttack(Vector3 centre, RadiusAttack attack)
    {
        var physics = attack.WeaponsHandler.World.Physics;
        foreach (var collider in physics.OverlapSphere(centre, attack.Distance, attack.TargetLayer))
        {
            if (collider.GetComponent<CollisionsHandler>()?.CharacterComponents is { } target)
                target.CharacterHealthController?.GetDamage(attack.Damage);
        }
    }
}
