using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>A timed effect on one character, counted down every physics step by the character's buffs.</summary>
public class Buff
{
    private float _maxBuffTime;

    public Buff(BuffEffectType effect, BuffType type, float buffTime)
    {
        Effect = effect;
        BuffType = type;
        BuffTime = buffTime;
        _maxBuffTime = buffTime;
    }

    public Buff(BuffTemplate template)
        : this(template.Effect, template.Type, template.BuffTime)
    {
        VisualEffect = template.VisualEffect;
    }

    /// <summary>A fresh copy: the other's remaining time becomes both its remaining and its full time.</summary>
    public Buff(Buff other)
        : this(other.Effect, other.BuffType, other.BuffTime)
    {
        VisualEffect = other.VisualEffect;
    }

    public BuffType BuffType { get; }
    public BuffEffectType Effect { get; }

    /// <summary>Seconds left.</summary>
    public float BuffTime { get; protected set; }

    /// <summary>Resource path of the visual effect's template shown while active, or none.</summary>
    public string? VisualEffect { get; }

    public SceneObject? CurrentVisualEffect { get; set; }

    /// <summary>The character whose attack put it there.</summary>
    public CharacterComponents? ParentCharacterComponents { get; private set; }

    protected CharacterMatchInfo? TargetCharacter { get; private set; }

    /// <summary>Counts the buff down by one physics step.</summary>
    public virtual void UpdateBuff(float stepLength) => BuffTime -= stepLength;

    public virtual void DestroyEffect()
    {
    }

    /// <summary>Back to its full time (the same attack hit again).</summary>
    public void UpdateTime() => BuffTime = _maxBuffTime;

    public void SetupBuffCharacters(CharacterComponents? from, CharacterMatchInfo? target)
    {
        ParentCharacterComponents = from;
        TargetCharacter = target;
    }

    /// <summary>The fresh copy a hit puts on a character; the attack's own buff objects never go on one.</summary>
    public virtual Buff Copy() => new(this);
}
