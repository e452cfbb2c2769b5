using Zubo.Game.Core.Build;

namespace Zubo.Game.Menu.Shell.Rating;

/// <summary>
/// Counts matches started and, while the main menu is set up, asks for a rating once more than four were started
/// since the last check. The prompt and its choices arrive with the rating window.
/// </summary>
public sealed class RateApp(BuildInfo buildInfo)
{
    public const int GamesBeforePrompt = 4;

    private bool _neverShowRateNotification;

    public int GamesPlayed { get; private set; }

    public event Action? ShowRateNotificationEvent;
    public event Action? RateRewardIsTaken;

    public void AddGamePlayed() => GamesPlayed++;

    public void CheckToShowRateNotification()
    {
        if (GamesPlayed <= GamesBeforePrompt) return;
        ShowRateNotification();
        GamesPlayed = 0;
    }

    public void ShowRateNotification()
    {
        if (_neverShowRateNotification || buildInfo.CurrentReleaseShop == BuildInfo.ReleaseShop.Yandex) return;
        ShowRateNotificationEvent?.Invoke();
    }

    public void NeverShowAgain() => _neverShowRateNotification = true;

    internal void TakeReward() => RateRewardIsTaken?.Invoke();
}
