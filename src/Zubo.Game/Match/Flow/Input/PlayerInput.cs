using System.Numerics;
using Zubo.Engine.Input;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// The local player's input as the player's movement and weapon handler read it: a movement axis, an aim axis per
/// attack, and the presses and releases of the default attack and the ultimate as events. Axes are in ground
/// coordinates: x along the world x axis, y along the world z axis.
/// </summary>
public abstract class PlayerInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string AttackButton = "Fire";

    private readonly InputState? _keyboard;

    protected PlayerInput(InputState? keyboard)
    {
        _keyboard = keyboard;
    }

    /// <summary>An attack (default or ultimate) is held; the input manager times the hold from it.</summary>
    public bool AttackIsPressed { get; private set; }

    /// <summary>Either attack pressed or released.</summary>
    public event Action? AttackButtonPressed;
    public event Action? AttackButtonUnpressed;

    public event Action? DefaultAttackPressed;
    public event Action? DefaultAttackUnpressed;
    public event Action? UltimateAttackPressed;
    public event Action? UltimateAttackUnpressed;

    /// <summary>Raised after each release of that attack, and by <see cref="DefaultAttack"/> or <see cref="UltimateAttack"/>.</summary>
    public event Action? DefaultAttackEvent;
    public event Action? UltimateAttackEvent;

    public abstract Vector2 MovingAxis { get; }
    public abstract Vector2 AttackAxis { get; }
    public abstract Vector2 UltimateAxis { get; }

    /// <summary>The aim of the attack being held, or last held.</summary>
    public abstract Vector2 CurrentAttackAxis { get; }

    public abstract float AttackDistance { get; }

    public void OnDefaultAttackPressed()
    {
        AttackIsPressed = true;
        DefaultAttackPressed?.Invoke();
        AttackButtonPressed?.Invoke();
    }

    // With both attacks held, releasing one counts as releasing the hold, as the hold timer sees it.
    public void OnDefaultAttackUnpressed()
    {
        AttackIsPressed = false;
        AttackButtonUnpressed?.Invoke();
        DefaultAttackUnpressed?.Invoke();
        DefaultAttackEvent?.Invoke();
    }

    public void OnUltimateAttackPressed()
    {
        AttackIsPressed = true;
        UltimateAttackPressed?.Invoke();
        AttackButtonPressed?.Invoke();
    }

    public void OnUltimateAttackUnpressed()
    {
        AttackIsPressed = false;
        AttackButtonUnpressed?.Invoke();
        UltimateAttackUnpressed?.Invoke();
        UltimateAttackEvent?.Invoke();
    }

    public void DefaultAttack() => DefaultAttackEvent?.Invoke();

    public void UltimateAttack() => UltimateAttackEvent?.Invoke();

    /// <summary>The keyboard axes: (Horizontal, Vertical), each -1, 0 or 1.</summary>
    public Vector2 DefaultAxis() => _keyboard is null ? Vector2.Zero : new Vector2(_keyboard.GetAxis(Horizontal), _keyboard.GetAxis(Vertical));
}
