namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// The one level rule: a level (counted from 0) adds a twentieth of the base value. Weapon damage keeps to whole
/// numbers, the twentieth truncated first; health stays in floating point.
/// </summary>
public static class LevelScaling
{
    /// <summary>damage + level × (damage ÷ 20), whole numbers: 19 stays 19, 20 at level 10 is 30, 100 at level 4 is 120.</summary>
    public static int WeaponDamage(int damage, int level) => damage + level * (damage / 20);

    /// <summary>health + health ÷ 20 × level: 3000 at level 4 is 3600.</summary>
    public static float Health(float health, int level) => health + health / 20f * level;
}
