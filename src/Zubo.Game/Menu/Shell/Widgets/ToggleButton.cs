using Zubo.Engine.Scenes;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Menu.Shell.Widgets;

/// <summary>
/// One member of a radio group: shows its indicator while on, and a click on the button of its object asks
/// its <see cref="ToggleButtonsList"/> to make it the chosen one.
/// </summary>
public sealed class ToggleButton : ButtonUI
{
    public bool State { get; private set; }

    /// <summary>Shown exactly while the button is on.</summary>
    public SceneObject? ButtonIndicator { get; set; }

    public ToggleButtonsList? ButtonsHandler { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        Clicked.AddListener(ChangeButtonState);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Clicked.RemoveListener(ChangeButtonState);
    }

    public void SetState(bool state)
    {
        State = state;
        ButtonIndicator?.SetActive(state);
    }

    /// <summary>The click: the list switches every other button off and this one on.</summary>
    public void ChangeButtonState() => ButtonsHandler?.ChangeButtonState(this);
}
