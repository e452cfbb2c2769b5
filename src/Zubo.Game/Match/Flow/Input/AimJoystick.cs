using Zubo.Engine.Physics;
using Zubo.Engine.UI;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// An on-screen aim stick: a press only aims (the handle moves once the pointer drags), and the release centres the
/// stick before it tells its listeners, who fire with the last aim they read. Counts how long it is held.
/// </summary>
public sealed class AimJoystick : Joystick
{
    private bool _pressed;

    /// <summary>Never set by the game; kept for panels that name them.</summary>
    public WeaponHandler? Handler { get; set; }

    public CharacterController? Controller { get; set; }

    public UIEvent OnPressed { get; } = new();
    public UIEvent OnUnpressed { get; } = new();

    /// <summary>Seconds the stick has been held; 0 while it is not.</summary>
    public float PressingTime { get; private set; }

    public bool IsPressed => _pressed;

    public void ClearAimInfo() => PressingTime = 0f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        OnPressed.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        Release();
        OnUnpressed.Invoke();
        _pressed = false;
        PressingTime = 0f;
    }

    protected override void Update()
    {
        if (_pressed) PressingTime += World.Time.DeltaTime;
    }
}
