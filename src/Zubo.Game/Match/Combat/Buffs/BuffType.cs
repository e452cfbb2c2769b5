namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>Whether a timed effect helps or harms; informational only.</summary>
public enum BuffType
{
    Buff = 0,
    Debuff = 1,
}
