using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Tests.Match.Weapons;

/// <summary>
/// One level rule for everything a level scales: a level, counted from 0, adds a twentieth of the base. Weapon
/// damage keeps to whole numbers (the twentieth truncated before it is multiplied), health stays in floating point,
/// and a buff's damage is scaled in floating point and then truncated.
/// </summary>
public sealed class LevelScalingTests
{
    [Theory]
    [InlineData(19, 0, 19)]
    [InlineData(19, 4, 19)]
    [InlineData(19, 10, 19)]
    [InlineData(20, 10, 30)]
    [InlineData(100, 4, 120)]
    [InlineData(30, 10, 40)]
    [InlineData(39, 10, 49)]
    [InlineData(560, 0, 560)]
    public void Weapon_damage_grows_by_a_whole_twentieth_per_level(int damage, int level, int scaled) =>
        Assert.Equal(scaled, LevelScaling.WeaponDamage(damage, level));

    [Theory]
    [InlineData(3000f, 4, 3600f)]
    [InlineData(3000f, 0, 3000f)]
    [InlineData(19f, 10, 28.5f)]
    public void Health_grows_by_a_twentieth_per_level_without_rounding(float health, int level, float scaled) =>
        Assert.Equal(scaled, LevelScaling.Health(health, level), 3);

    [Theory]
    [InlineData(10f, 3, 11f)]
    [InlineData(19f, 1, 19f)]
    [InlineData(100f, 4, 120f)]
    public void A_damage_buff_is_scaled_in_floating_point_then_truncated(float damage, int level, float scaled)
    {
        var template = new DamageBuffTemplate { Effect = BuffEffectType.Burn, BuffTime = 1f, Damage = damage, TimeBetweenDamage = 0.5f };

        var buff = (DamageBuff)new BuffsFactory().GenerateBuff(template, level);

        Assert.Equal(scaled, buff.Damage);
    }
}
