using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Match.Flow;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Match.Interface;

/// <summary>The leave-the-match question the HUD's exit button opens.</summary>
public interface IExitMatchWindow
{
    void Open();
}

/// <summary>
/// Asks before leaving. Leaving a running match counts as a loss for trophies; once the match has ended its own
/// result stands (applied at once if the end screen has not come yet) and leaving costs nothing more.
/// </summary>
public sealed class ExitMatchWindow : Component, IExitMatchWindow
{
    private MatchInfo? _matchInfo;
    private ScenesHandler? _scenesHandler;

    public ButtonUI? ConfirmButton { get; set; }
    public ButtonUI? CancelButton { get; set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    [Inject]
    public void Construct(MatchInfo matchInfo, ScenesHandler scenesHandler)
    {
        _matchInfo = matchInfo;
        _scenesHandler = scenesHandler;
        ConfirmButton?.Clicked.AddListener(ExitMatch);
        CancelButton?.Clicked.AddListener(Close);
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public void ExitMatch()
    {
        if (_matchInfo is not null) LeaveMatch(_matchInfo);
        _scenesHandler?.OpenMenuScene();
    }

    /// <summary>What leaving does to the match's result, apart from loading the menu.</summary>
    public static void LeaveMatch(MatchInfo match)
    {
        if (!match.MatchIsEnded) match.RemoveTrophiesForLose();
        else match.ApplyResultNow();
    }

    protected override void OnDestroyed()
    {
        ConfirmButton?.Clicked.RemoveListener(ExitMatch);
        CancelButton?.Clicked.RemoveListener(Close);
    }
}
