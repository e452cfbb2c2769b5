/*
 * Runs a match on an InterfaceStage and drives the pop-up that asks whether to leave it. Each test
 * gets its stage from Started, which fixes the trophy count before play begins, so gains and
 * losses can be read off one known number. The tests then open the pop-up with the HUD's exit
 * button, answer it through its own buttons or backdrop, and check the trophies and the active
 * scene. Time moves only when a test advances the stage, so delayed effects must be waited for
 * explicitly.
 */
using Zubo.Engine.UI;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Interface;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Menu.Shell.Windows;
using Zubo.Game.Tests.Match.Interface;

namespace Zubo.Game.Tests.Menu;

/// <summary>The match's leave question as a pop-up of the window framework, made by the sub-window factory.</summary>
public sealed class ExitMatchSubWindowTests
{
    /// <summary>
    /// Both theory results are offsets from this: 300 - 3 = 297 after a loss and 300 + 8 = 308
    /// after a win.
    /// </summary>
    private const int StartTrophies = 300;

    [Fact]
    public void The_exit_button_opens_a_modal_pop_up_holding_the_match_and_staying_or_the_backdrop_closes_it_at_no_cost()
    {
        using var stage = Started();
        var chosen = stage.Host.Resolve<PlayerValues>().Character;
        var window = Assert.IsType<ExitGameMenuNotification>(stage.Hud.ExitMatchWindow);
        Assert.Same(stage.Match, window.MatchInfo);
        Assert.Same(stage.Resolve<MatchSceneObjectsHandler>().MatchNotificationsHandler, window.Transform.Parent);
        Assert.False(window.IsOpened);
        Assert.False(window.SceneObject.ActiveSelf);
        // The window's object is still inactive here, so the search has to include inactive
        // objects.
        var backdrop = window.GetComponentInChildren<UIModalBackdrop>(includeInactive: true);
        Assert.NotNull(backdrop);

        var closedTimes = 0;
        window.WindowClosed += () => closedTimes++;
        stage.Hud.ExitGameButton!.Clicked.Invoke();
        Assert.True(window.IsOpened);
        Assert.True(window.SceneObject.ActiveSelf);
        window.CancelButton!.Clicked.Invoke();
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(1, closedTimes);

        // Opening a second time also shows that a closed window can be used again.
        stage.Hud.ExitGameButton.Clicked.Invoke();
        backdrop.Clicked.Invoke();
        Assert.False(window.IsOpened);

        // One second gives a wrongly started end or scene change the time to show.
        stage.Advance(1);
        Assert.False(stage.Match.MatchIsEnded);
        Assert.Equal(StartTrophies, stage.Host.Resolve<Trophies>().GetTrophies(chosen));
        Assert.Equal(ScenesHandler.GameSceneIndex, stage.Host.Engine.Scenes.ActiveScene!.BuildIndex);
    }

    public enum Leaving
    {
        // Before any end: the match counts as lost.
        WhileRunning,
        // After a lost match's result: nothing more is taken.
        AfterALostResult,
        // Won, left before the end screen: the win is applied at once and only once.
        BetweenAWinAndItsResult,
    }

    [Theory]
    [InlineData(Leaving.WhileRunning, StartTrophies - 3)]
    [InlineData(Leaving.AfterALostResult, StartTrophies - 3)]
    [InlineData(Leaving.BetweenAWinAndItsResult, StartTrophies + 8)]
    public void Confirming_loads_the_menu_and_settles_the_trophies_by_when_the_player_left(Leaving when, int expected)
    {
        using var stage = Started();
        var chosen = stage.Host.Resolve<PlayerValues>().Character;
        var trophies = stage.Host.Resolve<Trophies>();
        var match = stage.Match;
        // WhileRunning has no case: the match is left untouched and still runs when the exit is
        // confirmed.
        switch (when)
        {
            case Leaving.AfterALostResult:
                // The loss is applied here, 300 to 297, so leaving afterwards must keep 297.
                stage.EndWith(Teams.TeamRed);
                Assert.True(match.ResultApplied);
                break;
            case Leaving.BetweenAWinAndItsResult:
                match.CurrentWinningTeam = Teams.TeamBlue;
                match.EndMatch();
                // Half a second is shorter than the end screen delay, so the win is decided but
                // its 8 trophies are still pending.
                stage.Advance(0.5);
                Assert.False(match.ResultApplied);
                break;
        }

        stage.Hud.ExitGameButton!.Clicked.Invoke();
        var window = (ExitGameMenuNotification)stage.Hud.ExitMatchWindow!;
        window.NotificationButton!.Clicked.Invoke();
        // No frame has run since the click, so the trophies must be settled within the click
        // itself.
        Assert.Equal(expected, trophies.GetTrophies(chosen));

        // The old match's pending end must not apply its result a second time after the menu is loaded.
        stage.Host.Frames(1);
        stage.Advance(MatchInfo.EndScreenDelay + 0.5);
        Assert.Equal(ScenesHandler.MenuSceneIndex, stage.Host.Engine.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(expected, trophies.GetTrophies(chosen));
    }

    [Fact]
    public void The_factory_refuses_a_match_sub_window_type_without_a_template_naming_the_folder()
    {
        using var stage = Started();
        var factory = stage.Host.Resolve<SubWindowsFactory>();
        // 7 stands for a type without a template; the message must name the folder so that the
        // missing content can be found.
        var error = Assert.Throws<Zubo.Engine.Resources.ContentException>(() => factory.GenerateSubWindow((SubWindowsData.MatchSubWindowType)7, null));
        Assert.Contains(SubWindowsData.MatchFolder, error.Message);
    }

    private static InterfaceStage Started()
    {
        // The trophies are set in the callback before the match exists, and PlayStart then takes
        // the match past its opening. The caller owns the returned stage and disposes it.
        var stage = InterfaceStage.Open(beforeMatch: host =>
            host.Resolve<Trophies>().SetTrophies(host.Resolve<PlayerValues>().Character, StartTrophies));
        stage.PlayStart();
        return stage;
    }
}
