namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>Turns buff templates into run-time buffs when an attack is built, damage scaled by the attacker's level.</summary>
public sealed class BuffsFactory
{
    public List<Buff> GenerateBuffs(IEnumerable<BuffTemplate> templates, int characterLevel)
    {
        var buffs = new List<Buff>();
        foreach (var template in templates) buffs.Add(GenerateBuff(template, characterLevel));
        return buffs;
    }

    /// <summary>A damage template's damage grows by a twentieth per level, truncated to a whole number.</summary>
    public Buff GenerateBuff(BuffTemplate template, int characterLevel)
    {
        if (template is not DamageBuffTemplate damage) return new Buff(template);
        var scaled = damage.Damage + damage.Damage / 20f * characterLevel;
        return new DamageBuff(damage, (int)scaled);
    }
}
