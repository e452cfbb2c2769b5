using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// The win countdown's banners as the match drives them: the counting team's title with a fresh number, the number
/// shown or hidden, and the seconds left. The HUD's banner maker is the real one; a match put together without a HUD
/// has none and nothing is shown.
/// </summary>
public interface IMatchNotifications
{
    void CountdownNotification(Teams team);

    void SetActiveCountdownTimer(bool active);

    void SetupCountdownTimerText(int seconds);
}

/// <summary>
/// The end of the match on screen: the end screen shown, filled with the result (which also pays the season points)
/// and brought over the hidden input and mode panels. The HUD root and its end screen are the real one; a match put
/// together without a HUD has none and the result is applied without a screen.
/// </summary>
public interface IMatchInterface
{
    void SetActiveEndScreen();

    void SetupResultInfo(bool isWin);

    void OpenEndScreen(bool isWin);
}
