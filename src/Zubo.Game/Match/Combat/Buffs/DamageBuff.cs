namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>Damage over time: hurts its character every <see cref="TimeBetweenDamage"/> seconds, first one full interval after it is added.</summary>
public class DamageBuff : Buff
{
    // Steps are summed in floats; an interval that misses zero by rounding still ends in its own step.
    private const float TimeEpsilon = 1e-5f;

    private float _currentTimeBtwDmg;

    public DamageBuff(DamageBuffTemplate template, float damage)
        : base(template)
    {
        Damage = damage;
        TimeBetweenDamage = template.TimeBetweenDamage;
        _currentTimeBtwDmg = TimeBetweenDamage;
    }

    public DamageBuff(DamageBuffTemplate template)
        : this(template, template.Damage)
    {
    }

    public DamageBuff(DamageBuff other)
        : base(other)
    {
        Damage = other.Damage;
        TimeBetweenDamage = other.TimeBetweenDamage;
        _currentTimeBtwDmg = TimeBetweenDamage;
    }

    public float Damage { get; }
    public float TimeBetweenDamage { get; }

    public override void UpdateBuff(float stepLength)
    {
        base.UpdateBuff(stepLength);
        if (TimeBetweenDamage == 0f) return;
        _currentTimeBtwDmg -= stepLength;
        if (_currentTimeBtwDmg > TimeEpsilon) return;
        ImplementDamage();
        _currentTimeBtwDmg = TimeBetweenDamage;
    }

    /// <summary>Damage without an attacker: no invulnerability stops it and it credits no kill.</summary>
    public virtual void ImplementDamage() => TargetCharacter?.GetDamage(Damage);

    public override Buff Copy() => new DamageBuff(this);
}
