using Zubo.Engine.Injection;
using Zubo.Engine.Input;
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;

namespace Zubo.Game.Core.Input;

/// <summary>
/// Turns the mouse buttons and the Escape key into events, on desktop devices only; it lives on the project
/// installer's object for the whole run. Touch devices steer with on-screen sticks and get none of these events.
/// </summary>
public sealed class DeviceInput : Component
{
    private DeviceType _currentDeviceType;
    private BuildInfo? _buildInfo;
    private InputState? _input;

    public event Action? RightButtonMousePressed;
    public event Action? RightButtonMouseUnpressed;
    public event Action? LeftButtonMousePressed;
    public event Action? LeftButtonMouseUnpressed;
    public event Action? EscButtonUnpressed;

    /// <summary>The device type taken when the component was injected.</summary>
    public DeviceType CurrentDeviceType => _currentDeviceType;

    /// <summary>The frame's mouse and keyboard state; the player's input reads its keyboard axes and pointer here.</summary>
    public InputState? Input => _input;

    [Inject]
    public void Construct(BuildInfo buildInfo, InputState input)
    {
        _buildInfo = buildInfo;
        _input = input;
        _currentDeviceType = buildInfo.GetDeviceType();
    }

    /// <summary>Drops every handler of the four mouse events; the Escape event keeps its handlers.</summary>
    public void RemoveAllEvents()
    {
        RightButtonMousePressed = null;
        RightButtonMouseUnpressed = null;
        LeftButtonMousePressed = null;
        LeftButtonMouseUnpressed = null;
    }

    protected override void Update()
    {
        if (_currentDeviceType != DeviceType.Desktop || _input is not { } input) return;
        if (input.GetMouseButtonDown(MouseButton.Right)) RightButtonMousePressed?.Invoke();
        if (input.GetMouseButtonUp(MouseButton.Right)) RightButtonMouseUnpressed?.Invoke();
        if (input.GetMouseButtonDown(MouseButton.Left)) LeftButtonMousePressed?.Invoke();
        if (input.GetMouseButtonUp(MouseButton.Left)) LeftButtonMouseUnpressed?.Invoke();
        if (input.GetKeyUp(Key.Escape)) EscButtonUnpressed?.Invoke();
    }
}
