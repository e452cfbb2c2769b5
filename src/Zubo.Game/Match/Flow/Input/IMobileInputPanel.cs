namespace Zubo.Game.Match.Flow.Input;

/// <summary>The on-screen sticks of the touch input panel, which hands itself to the player's touch input when it is created.</summary>
public interface IMobileInputPanel
{
    Joystick? MoveJoystick { get; }
    AimJoystick? DefaultJoystick { get; }
    AimJoystick? UltimateJoystick { get; }
}
