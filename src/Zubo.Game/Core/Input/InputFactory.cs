using Zubo.Engine.Platform;
using Zubo.Game.Core.Build;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Core.Input;

/// <summary>Chooses the player's input scheme by device type: touch sticks on handhelds, mouse and keyboard elsewhere.</summary>
public sealed class InputFactory
{
    private readonly BuildInfo _buildInfo;
    private readonly DeviceInput _deviceInput;

    public InputFactory(BuildInfo buildInfo, DeviceInput deviceInput)
    {
        _buildInfo = buildInfo;
        _deviceInput = deviceInput;
    }

    /// <summary>A new input for the player's character; the mouse scheme subscribes to the device input's buttons at once.</summary>
    public PlayerInput GeneratePlayerInput(CharacterComponents character) =>
        _buildInfo.CurrentDeviceType == DeviceType.Handheld
            ? new PlayerInputMobile(_deviceInput.Input)
            : new PlayerInputStandalone(character, _deviceInput);
}
