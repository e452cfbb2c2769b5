using System.Numerics;
using Zubo.Engine.Input;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// The touch scheme: an on-screen stick moves, and two aim sticks fire the default attack and the ultimate on their
/// release. Dragging an aim stick aims the opposite way; the aim last read while a stick was deflected is kept, so
/// that the release, which centres the stick first, fires along it.
/// </summary>
public sealed class PlayerInputMobile : PlayerInput
{
    private const float ZeroVectorSquared = 1e-10f;

    private Vector2 _savedAttackAxis;
    private Joystick? _movementJoystick;
    private AimJoystick? _attackJoystick;
    private AimJoystick? _ultimateJoystick;
    private AimJoystick? _currentAimJoystick;

    public PlayerInputMobile(InputState? keyboard)
        : base(keyboard)
    {
    }

    public override Vector2 MovingAxis => _movementJoystick is null ? Vector2.Zero : new Vector2(_movementJoystick.Horizontal, _movementJoystick.Vertical);
    public override Vector2 AttackAxis => Opposite(_attackJoystick);
    public override Vector2 UltimateAxis => Opposite(_ultimateJoystick);
    public override float AttackDistance => 0f;

    /// <summary>The held stick's aim, which is also saved; the saved aim while that stick is centred.</summary>
    public override Vector2 CurrentAttackAxis
    {
        get
        {
            if (_currentAimJoystick is null) return _savedAttackAxis;
            var direction = _currentAimJoystick.Direction;
            if (direction.LengthSquared() < ZeroVectorSquared) return _savedAttackAxis;
            _savedAttackAxis = -direction;
            return _savedAttackAxis;
        }
    }

    /// <summary>Binds the touch panel's sticks; the panel calls it when it is created.</summary>
    public void SetupInputInterface(IMobileInputPanel panel)
    {
        _movementJoystick = panel.MoveJoystick;
        _attackJoystick = panel.DefaultJoystick;
        _ultimateJoystick = panel.UltimateJoystick;
        if (_attackJoystick is { } attack)
        {
            attack.OnPressed.AddListener(() =>
            {
                SetupCurrentJoystick(attack);
                OnDefaultAttackPressed();
            });
            attack.OnUnpressed.AddListener(() =>
            {
                OnDefaultAttackUnpressed();
                ClearSavedJoystickAxis();
            });
        }

        if (_ultimateJoystick is { } ultimate)
        {
            ultimate.OnPressed.AddListener(() =>
            {
                SetupCurrentJoystick(ultimate);
                OnUltimateAttackPressed();
            });
            ultimate.OnUnpressed.AddListener(() =>
            {
                OnUltimateAttackUnpressed();
                ClearSavedJoystickAxis();
            });
        }
    }

    public void ClearSavedJoystickAxis() => _savedAttackAxis = Vector2.Zero;

    public void SetupCurrentJoystick(AimJoystick joystick) => _currentAimJoystick = joystick;

    private static Vector2 Opposite(Joystick? stick) => stick is null ? Vector2.Zero : -new Vector2(stick.Horizontal, stick.Vertical);
}
