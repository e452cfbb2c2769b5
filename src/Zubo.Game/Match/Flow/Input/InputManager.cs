using Zubo.Engine.Injection;
using Zubo.Engine.Time;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Input;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// The match scene's owner of the player's input: creates it on the first request and keeps it for the scene, and
/// measures how long the attack has been held, every frame.
/// </summary>
public sealed class InputManager : ITickable
{
    private readonly DeviceInput _deviceInput;
    private readonly BuildInfo _buildInfo;
    private readonly InputFactory _inputFactory;
    private readonly GameTime _time;

    public InputManager(DeviceInput deviceInput, BuildInfo buildInfo, InputFactory inputFactory, GameTime time)
    {
        _deviceInput = deviceInput;
        _buildInfo = buildInfo;
        _inputFactory = inputFactory;
        _time = time;
    }

    /// <summary>Seconds the current press of an attack has lasted; 0 while nothing is held.</summary>
    public float AttackPressedTime { get; private set; }

    public PlayerInput? CurrentInput { get; private set; }

    /// <summary>The player's input, created for the given character on the first call and kept for the scene.</summary>
    public PlayerInput GetInput(CharacterComponents character) => CurrentInput ??= _inputFactory.GeneratePlayerInput(character);

    /// <summary>Makes the input the scene's player input from now on (autoplay's, before the player's character asks).</summary>
    public void UseInput(PlayerInput input) => CurrentInput = input;

    public void Tick()
    {
        if (CurrentInput is null) return;
        AttackPressedTime = CurrentInput.AttackIsPressed ? AttackPressedTime + _time.DeltaTime : 0f;
    }

    /// <summary>Drops the persistent device input's mouse handlers, so that none of this scene's outlives it.</summary>
    public void RemoveListeners() => _deviceInput.RemoveAllEvents();
}
