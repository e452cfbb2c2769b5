namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// What the player's input and movement read of the attack the player's weapons have selected: its range, which
/// scales the mouse aim, and whether the character may turn while it runs. The player's weapon handler provides it
/// on the character's root; without it the character has no current attack.
/// </summary>
public interface ICurrentAttackInfo
{
    bool HasCurrentAttack { get; }

    /// <summary>The selected attack's range in units; 0 for an attack without one.</summary>
    float CurrentAttackDistance { get; }

    bool CurrentAttackCanRotateWhileShooting { get; }
}
