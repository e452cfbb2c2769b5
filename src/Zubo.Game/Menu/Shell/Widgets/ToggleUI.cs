using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Engine.UI;

namespace Zubo.Game.Menu.Shell.Widgets;

/// <summary>
/// An on/off switch: a click flips it and raises <see cref="OnValueChanged"/> once; code sets it without the event.
/// The knob glides toward the on or off position every physics step, never past it.
/// </summary>
public sealed class ToggleUI : Component
{
    private ISettingsStore? _settings;
    private UIButton? _button;
    private bool _state;

    /// <summary>The settings-store key the state is saved under.</summary>
    public string ToggleId { get; set; } = "";

    public RectTransform? Toggler { get; set; }
    public UIImage? ToggleImage { get; set; }
    public Vector2 ActivePosition { get; set; }
    public Vector2 DeactivePosition { get; set; }
    public Vector2 CurrentPosition { get; private set; }

    /// <summary>Canvas units per second.</summary>
    public float ToggleSpeed { get; set; } = 900f;

    public string? ActiveSprite { get; set; }
    public string? DeactiveSprite { get; set; }
    public Color ActiveColor { get; set; } = Color.FromHex("#47D16C");
    public Color DeactiveColor { get; set; } = Color.FromHex("#8E8AA8");

    public bool State => _state;

    public event Action? OnValueChanged;

    [Inject]
    public void Construct(ISettingsStore settings) => _settings = settings;

    protected override void OnCreated()
    {
        _button = GetComponent<UIButton>();
        _button?.Clicked.AddListener(ChangeState);
        SetupToggle(_state);
        if (Toggler is not null) Toggler.AnchoredPosition = CurrentPosition;
    }

    protected override void OnDestroyed()
    {
        _button?.Clicked.RemoveListener(ChangeState);
        OnValueChanged = null;
    }

    /// <summary>The click: flips the state, the picture and the knob's target, then tells the listeners.</summary>
    public void ChangeState()
    {
        _state = !_state;
        SetupToggle(_state);
        OnValueChanged?.Invoke();
    }

    /// <summary>Sets the state and its picture; no event.</summary>
    public void SetState(bool state)
    {
        _state = state;
        SetupToggle(state);
    }

    /// <summary>Only the picture and the knob's target; neither the state nor any event.</summary>
    public void SetupToggle(bool state)
    {
        if (ToggleImage is not null)
        {
            var sprite = state ? ActiveSprite : DeactiveSprite;
            if (sprite is not null) ToggleImage.Sprite = sprite;
            ToggleImage.Color = state ? ActiveColor : DeactiveColor;
        }
        CurrentPosition = state ? ActivePosition : DeactivePosition;
    }

    public void SaveToggleInfo() => _settings?.SetInt(ToggleId, _state ? 1 : 0);

    protected override void FixedUpdate()
    {
        if (Toggler is null) return;
        var position = Toggler.AnchoredPosition;
        var offset = CurrentPosition - position;
        var distance = offset.Length();
        if (distance == 0f) return;
        var step = ToggleSpeed * World.Time.FixedDeltaTime;
        Toggler.AnchoredPosition = distance <= step ? CurrentPosition : position + offset / distance * step;
    }
}

/// <summary>A progress bar whose fill's width shows the value, from empty to the full width.</summary>
public sealed class SliderUI : Component
{
    public RectTransform? SliderFill { get; set; }
    public float MaxFillWidth { get; set; }
    public UIImage? SliderFillImage { get; set; }

    /// <summary>The shown fraction, 0 to 1.</summary>
    public float Value { get; private set; }

    public void SetupSlider(float value)
    {
        Value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (SliderFill is not null) SliderFill.SizeDelta = new Vector2(MaxFillWidth * Value, SliderFill.SizeDelta.Y);
    }

    /// <summary>Current over need in floating point, clamped; a need of 0 or less counts as reached.</summary>
    public void SetupSlider(int current, int need) => SetupSlider(need <= 0 ? 1f : (float)current / need);

    public void SetupSliderFillImage(string? sprite)
    {
        if (SliderFillImage is not null) SliderFillImage.Sprite = sprite;
    }
}
