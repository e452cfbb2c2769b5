using System.Numerics;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// The player's input with autoplay: the pilot sets the movement axis and presses and releases the attack buttons,
/// so the player's own movement and weapon handler run exactly as they do under a hand. Aim axes stay zero: every
/// shot takes the automatic aim.
/// </summary>
public sealed class AutoplayInput : PlayerInput
{
    public AutoplayInput()
        : base(null)
    {
    }

    public Vector2 Moving { get; set; }

    public override Vector2 MovingAxis => Moving;
    public override Vector2 AttackAxis => Vector2.Zero;
    public override Vector2 UltimateAxis => Vector2.Zero;
    public override Vector2 CurrentAttackAxis => Vector2.Zero;
    public override float AttackDistance => 0f;

    /// <summary>A tap of the default attack: press and release, which fires it.</summary>
    public void TapDefault()
    {
        OnDefaultAttackPressed();
        OnDefaultAttackUnpressed();
    }

    public void TapUltimate()
    {
        OnUltimateAttackPressed();
        OnUltimateAttackUnpressed();
    }
}
