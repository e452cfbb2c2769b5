using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The HUD root: the exit button, and the pieces the match drives — the timer on the mode panel, the ultimate charge
/// on the input panel, the banners and, at the end, the end screen over the hidden panels. It lets go of every
/// handler when it is destroyed with the scene.
/// </summary>
public sealed class MatchInterface : Component, IMatchInterface
{
    private MatchInfo? _matchInfo;
    private WeaponHandler? _playerWeapons;

    /// <summary>The exit button; the template sets it.</summary>
    public ButtonUI? ExitGameButton { get; set; }

    public InputInterface? CurrentInputInterface { get; private set; }
    public GameModeInterface? CurrentGameModeInterface { get; private set; }
    public MatchNotifications? MatchNotifications { get; private set; }
    public MatchEndScreen? MatchEndScreen { get; private set; }
    public MatchTimer? MatchTimer { get; private set; }
    public IExitMatchWindow? ExitMatchWindow { get; private set; }

    [Inject]
    public void Construct(MatchInfo matchInfo)
    {
        _matchInfo = matchInfo;
        // The end of the match does not disable it: leaving stays possible on the end screen too.
        ExitGameButton?.Clicked.AddListener(OpenExitMatchNotification);
    }

    public void SetupMatchInterface(InputInterface input, GameModeInterface mode, MatchNotifications notifications, MatchEndScreen endScreen,
        MatchTimer? timer, IExitMatchWindow? exitWindow)
    {
        CurrentInputInterface = input;
        CurrentGameModeInterface = mode;
        MatchNotifications = notifications;
        MatchEndScreen = endScreen;
        ExitMatchWindow = exitWindow;
        MatchTimer = timer;
        if (timer is not null) timer.TimerChanged += UpdateTimer;
        _playerWeapons = _matchInfo?.PlayerCharacter?.WeaponHandler;
        if (_playerWeapons is not null) _playerWeapons.UltimateChargeChanged += input.SetUltimateChargeValue;
    }

    public void UpdateTimer(int seconds) => CurrentGameModeInterface?.UpdateTimer(seconds);

    public void SetActiveEndScreen() => MatchEndScreen?.SceneObject.SetActive(true);

    public void SetupResultInfo(bool isWin) => MatchEndScreen?.SetupResultInfo(isWin);

    public void OpenEndScreen(bool isWin)
    {
        CurrentInputInterface?.SceneObject.SetActive(false);
        CurrentGameModeInterface?.SceneObject.SetActive(false);
        MatchEndScreen?.SceneObject.SetActive(true);
    }

    public void OpenExitMatchNotification() => ExitMatchWindow?.Open();

    protected override void OnDestroyed()
    {
        if (MatchTimer is not null) MatchTimer.TimerChanged -= UpdateTimer;
        if (_playerWeapons is not null && CurrentInputInterface is not null) _playerWeapons.UltimateChargeChanged -= CurrentInputInterface.SetUltimateChargeValue;
        ExitGameButton?.Clicked.RemoveListener(OpenExitMatchNotification);
    }
}
