using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Audio;

namespace Zubo.Game.Menu.Shell.Widgets;

/// <summary>
/// The menu's standard button, beside a toolkit button on the same object: held down it shrinks a little, released it
/// grows back, and every click plays the button sound. The rest scale is the button's own scale when it first
/// starts, so a button laid out larger rests larger.
/// </summary>
public class ButtonUI : Component
{
    public const float DefaultPressedScaleMultiplier = 0.975f;

    /// <summary>Scale units per second the button moves toward its target.</summary>
    public const float ScaleSpeed = 1f;

    private UIButton? _button;
    private UISoundEffectsPlayer? _sounds;
    private bool _pressed;
    private bool _restTaken;

    public float PressedScaleMultiplier { get; set; } = DefaultPressedScaleMultiplier;

    public float RestScale { get; private set; } = 1f;

    public float PressedScale => RestScale * PressedScaleMultiplier;

    public bool IsPressed => _pressed;

    /// <summary>Plays no sound when false (the silent twin).</summary>
    protected virtual bool PlaysSound => true;

    public UIButton Button => _button ??= GetComponent<UIButton>() ?? SceneObject.AddComponent<UIButton>();

    public UIEvent Clicked => Button.Clicked;

    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    /// <summary>Takes the sound player where the container has one (a widget gallery may not).</summary>
    [Inject]
    public void Construct(DiContainer container)
    {
        _sounds = container.TryResolve<UISoundEffectsPlayer>(out var sounds) ? sounds : null;
    }

    protected override void OnCreated()
    {
        Button.Clicked.AddListener(PlayClickSound);
        Button.PointerDown.AddListener(OnPressed);
        Button.PointerUp.AddListener(OnReleased);
    }

    protected override void Start() => TakeRestScale();

    protected override void OnDisabled()
    {
        // A button hidden while held must not come back shrunk.
        _pressed = false;
        if (_restTaken) Transform.LocalScale = new Vector3(RestScale, RestScale, RestScale);
    }

    protected override void OnDestroyed()
    {
        if (_button is null) return;
        _button.Clicked.RemoveListener(PlayClickSound);
        _button.PointerDown.RemoveListener(OnPressed);
        _button.PointerUp.RemoveListener(OnReleased);
    }

    protected override void FixedUpdate()
    {
        TakeRestScale();
        var target = _pressed ? PressedScale : RestScale;
        var current = Transform.LocalScale.X;
        if (current == target) return;
        var step = World.Time.FixedDeltaTime * ScaleSpeed;
        var next = current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
        Transform.LocalScale = new Vector3(next, next, next);
    }

    private void TakeRestScale()
    {
        if (_restTaken) return;
        _restTaken = true;
        RestScale = Transform.LocalScale.X;
    }

    private void OnPressed()
    {
        TakeRestScale();
        _pressed = true;
    }

    private void OnReleased() => _pressed = false;

    private void PlayClickSound()
    {
        if (PlaysSound) _sounds?.PlayButtonSound();
    }
}

/// <summary>The standard button without its click sound.</summary>
public sealed class TestButton : ButtonUI
{
    /// <summary>Kept with the button's fields; the press animation moves at the standard speed.</summary>
    public float ScaleSpeedSetting { get; set; } = 7f;

    protected override bool PlaysSound => false;
}
