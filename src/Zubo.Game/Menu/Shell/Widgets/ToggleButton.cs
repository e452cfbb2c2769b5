using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Menu.Shell.Widgets;

/// <summary>
/// One member of a radio group: shows its indicator while on, and a click on the button of its object asks
/// its <see cref="ToggleButtonsList"/> to make it the chosen one.
/// </summary>
public sealed class ToggleButton : Component
{
    private UIButton? _button;

    public bool State { get; private set; }

    /// <summary>Shown exactly while the button is on.</summary>
    public SceneObject? ButtonIndicator { get; set; }

    public ToggleButtonsList? ButtonsHandler { get; set; }

    protected override void OnCreated()
    {
        _button = GetComponent<UIButton>();
        _button?.Clicked.AddListener(ChangeButtonState);
    }

    protected override void OnDestroyed() => _button?.Clicked.RemoveListener(ChangeButtonState);

    public void SetState(bool state)
    {
        State = state;
        ButtonIndicator?.SetActive(state);
    }

    /// <summary>The click: the list switches every other button off and this one on.</summary>
    public void ChangeButtonState() => ButtonsHandler?.ChangeButtonState(this);
}
