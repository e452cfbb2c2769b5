using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The input panel: the ultimate indicator, whose ring fills with the charge and whose handle glows once it is full.
/// The desktop panel is this; the touch panel adds the sticks.
/// </summary>
public class InputInterface : Component
{
    /// <summary>The handle's look when the ultimate is ready, and when it is not.</summary>
    public Color ActiveUltimateJoy { get; set; } = Color.FromHex("#F5D020");
    public Color DisabledUltimateJoy { get; set; } = Color.FromHex("#5A6275");

    /// <summary>The filled charge ring.</summary>
    public UIImage? UltimateCharge { get; set; }

    /// <summary>The handle of the ultimate's stick or the desktop indicator.</summary>
    public UIImage? UltimateJoyHandler { get; set; }

    /// <summary>The glow shown around a full indicator.</summary>
    public SceneObject? UltimateGlow { get; set; }

    public bool UltimateReady { get; private set; }

    protected override void OnCreated() => SetUltimateChargeValue(0f);

    /// <summary>The charge from 0 to 1: the ring fills, and at 1 the handle lights up and the ring gives way to the glow.</summary>
    public void SetUltimateChargeValue(float value)
    {
        if (UltimateCharge is not null)
        {
            UltimateCharge.FillAmount = value;
            UltimateCharge.SceneObject.SetActive(value < 1f);
        }

        ShowHandle(value >= 1f);
    }

    public void SetUltimateJoyEnabled(bool enabled)
    {
        ShowHandle(enabled);
        if (enabled) UltimateCharge?.SceneObject.SetActive(false);
    }

    private void ShowHandle(bool active)
    {
        UltimateReady = active;
        if (UltimateJoyHandler is not null) UltimateJoyHandler.Color = active ? ActiveUltimateJoy : DisabledUltimateJoy;
        UltimateGlow?.SetActive(active);
    }
}

/// <summary>The touch panel: the movement stick and the two aim sticks, handed to the player's touch input when made.</summary>
public sealed class InputInterfaceMobile : InputInterface, IMobileInputPanel
{
    public Joystick? MoveJoystick { get; set; }
    public AimJoystick? DefaultJoystick { get; set; }
    public AimJoystick? UltimateJoystick { get; set; }

    [Inject]
    public void Construct(InputManager inputManager)
    {
        if (inputManager.CurrentInput is PlayerInputMobile mobile) mobile.SetupInputInterface(this);
    }
}
