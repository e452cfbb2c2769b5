namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>
/// What a timed effect does. Only Stun, Invulnerability and FullInvulnerability act on their own; damage over time
/// comes from the damage buff kind whatever its effect; the others only show their visual effect for their time.
/// </summary>
public enum BuffEffectType
{
    None = 0,
    Stun = 1,
    Invisibility = 2,
    Invulnerability = 3,
    Burn = 4,
    Bleeding = 5,
    Healing = 6,
    FullInvulnerability = 7,
    Damage = 8,
}
