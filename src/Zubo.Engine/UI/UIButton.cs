namespace Zubo.Engine.UI;

/// <summary>
/// A pressable widget: raises <see cref="PointerDown"/>, <see cref="PointerUp"/> and, for a press released
/// over it, <see cref="Clicked"/>, all only while interactable. It needs a raycast target on its object or
/// beneath it (its background image) to be hit.
/// </summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public UIEvent Clicked { get; } = new();
    public UIEvent PointerDown { get; } = new();
    public UIEvent PointerUp { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable) PointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (Interactable && wasPressed) PointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) Clicked.Invoke();
    }
}
