using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>The tints of a widget's target graphic in each of its states.</summary>
public readonly record struct UITints(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    public static readonly UITints Default = new(
        Color.White,
        new Color(0.9f, 0.9f, 0.9f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.62f, 0.62f, 0.62f, 0.55f));
}

public enum SelectableState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the widgets the pointer works: tracks hover and press, and tints its target graphic by state.
/// A widget that is not interactable keeps taking the pointer (nothing under it reacts) but ignores it,
/// and every graphic beneath it is dimmed.
/// </summary>
public abstract class UISelectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private UIGraphic? _targetGraphic;
    private bool _dimmed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyLook();
        }
    }

    /// <summary>The graphic tinted by state; the first graphic on the widget's own object when not set.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<UIGraphic>();
        set
        {
            _targetGraphic = value;
            ApplyLook();
        }
    }

    public UITints Tints { get; set; } = UITints.Default;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    public SelectableState State =>
        !_interactable ? SelectableState.Disabled
        : IsPressed && IsHovered ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hover
        : SelectableState.Normal;

    protected internal override void OnEnabled() => ApplyLook();

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        IsPressed = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyLook();
    }

    /// <summary>Writes the state's tint to the target graphic and, entering or leaving the disabled look, to every graphic beneath.</summary>
    protected void ApplyLook()
    {
        if (SceneObject is null) return;
        var disabled = !_interactable;
        if (disabled != _dimmed)
        {
            _dimmed = disabled;
            foreach (var graphic in GetComponentsInChildren<UIGraphic>(includeInactive: true))
                graphic.Tint = disabled ? Tints.Disabled : Color.White;
        }
        if (TargetGraphic is { } target)
        {
            target.Tint = State switch
            {
                SelectableState.Disabled => Tints.Disabled,
                SelectableState.Pressed => Tints.Pressed,
                SelectableState.Hover => Tints.Hover,
                _ => Tints.Normal,
            };
        }
    }
}
