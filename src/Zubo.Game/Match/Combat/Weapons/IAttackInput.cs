using System.Numerics;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// What the player's weapon handler needs of the player's input: the aim, how long the current press has lasted,
/// and the presses and releases of the two attack buttons. The match's input implements it and binds it in the
/// match container; a press only aims, the release fires.
/// </summary>
public interface IAttackInput
{
    /// <summary>The aim stick in ground coordinates (x along world x, y along world z); zero when not aiming.</summary>
    Vector2 CurrentAttackAxis { get; }

    /// <summary>Seconds the current attack press has lasted; 0 while nothing is held.</summary>
    float AttackPressedTime { get; }

    event Action? DefaultAttackPressed;
    event Action? UltimateAttackPressed;
    event Action? DefaultAttackUnpressed;
    event Action? UltimateAttackUnpressed;
}
