using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>The match's player input as the weapon handlers read it: the input manager's current input and its hold timer.</summary>
public sealed class MatchAttackInput : IAttackInput
{
    private readonly InputManager _inputManager;
    private readonly PlayerInput _input;

    /// <param name="input">The input manager's current input, which lives as long as the scene.</param>
    public MatchAttackInput(InputManager inputManager, PlayerInput input)
    {
        _inputManager = inputManager;
        _input = input;
    }

    public Vector2 CurrentAttackAxis => _input.CurrentAttackAxis;

    public float AttackPressedTime => _inputManager.AttackPressedTime;

    public event Action? DefaultAttackPressed
    {
        add => _input.DefaultAttackPressed += value;
        remove => _input.DefaultAttackPressed -= value;
    }

    public event Action? UltimateAttackPressed
    {
        add => _input.UltimateAttackPressed += value;
        remove => _input.UltimateAttackPressed -= value;
    }

    public event Action? DefaultAttackUnpressed
    {
        add => _input.DefaultAttackUnpressed += value;
        remove => _input.DefaultAttackUnpressed -= value;
    }

    public event Action? UltimateAttackUnpressed
    {
        add => _input.UltimateAttackUnpressed += value;
        remove => _input.UltimateAttackUnpressed -= value;
    }
}

/// <summary>
/// The player's selected attack as the player's input and movement read it (its range, whether it lets the character
/// turn). Put on the player's root when its attacks are installed, so a scene that gives the player a stand-in attack
/// of its own keeps that one.
/// </summary>
public sealed class CurrentAttackInfo : Component, ICurrentAttackInfo
{
    public WeaponHandler? Handler { get; set; }

    public bool HasCurrentAttack => Handler?.CurrentAttack is not null;

    public float CurrentAttackDistance => Handler?.CurrentAttack?.Distance ?? 0f;

    public bool CurrentAttackCanRotateWhileShooting => Handler?.CurrentAttack?.CanRotateWhileShooting ?? false;
}
