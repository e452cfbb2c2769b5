/*
 * Checks the match interface on a real match scene: the timer, each mode's score panel, the input
 * panel with its ultimate indicator, the countdown banners, and the release of the timer when the
 * scene goes. Some tests call a widget directly to pin its rules; others change the match, its
 * scores, charge or countdown, and read what reached the widget through the events between them.
 * InterfaceStage supplies the scene and a clock that moves only when advanced, so readings at set
 * seconds are repeatable.
 */
using Zubo.Engine.Platform;
using Zubo.Engine.UI;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Interface;

namespace Zubo.Game.Tests.Match.Interface;

public sealed class MatchHudTests
{
    /// <summary>
    /// 125 seconds are 2 × 60 + 5, with the 5 padded to two digits. Minutes are not padded.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(60, "1:00")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(600, "10:00")]
    public void The_timer_shows_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, GameModeInterface.FormatTime(seconds));

    [Theory]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, typeof(BottleGrabGameModeInterface))]
    [InlineData(GameMapsData.GameModeType.Capture3V3, typeof(CapturePointsInterface))]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, typeof(TakeItAllInterface))]
    public void Each_mode_gets_its_panel_showing_the_full_time_at_once_and_a_second_less_a_second_after_the_start(
        GameMapsData.GameModeType mode, Type panel)
    {
        using var stage = InterfaceStage.Open(mode);
        var modePanel = stage.Hud.CurrentGameModeInterface!;

        Assert.IsType(panel, modePanel);
        Assert.Equal(150, stage.Match.MatchTime);
        Assert.Equal("2:30", modePanel.TimerText!.TextValue);
        stage.PlayStart();
        // PlayStart ends 0.1 seconds after the match starts, so no whole second has passed yet.
        // The next second brings the clock to 1.1 and the text to 2:29.
        Assert.Equal("2:30", modePanel.TimerText.TextValue);
        stage.Advance(1.0);
        Assert.Equal("2:29", modePanel.TimerText.TextValue);
    }

    [Fact]
    public void A_bottle_counter_writes_its_number_and_at_most_ten_bottles_and_none_at_zero()
    {
        using var stage = InterfaceStage.Open();
        var counter = ((BottleGrabGameModeInterface)stage.Hud.CurrentGameModeInterface!).ScoreTeamBlueElement!;

        counter.SetupScore(12);
        Assert.Equal("12", counter.ScoreText!.TextValue);
        // Only the icons stop at ten; the text above still gives the full 12.
        Assert.Equal(10, counter.ScoreBackground!.Children.Count);
        counter.SetupScore(3);
        Assert.Equal(3, counter.ScoreBackground.Children.Count);
        counter.SetupScore(0);
        Assert.Equal("0", counter.ScoreText.TextValue);
        Assert.Empty(counter.ScoreBackground.Children);
    }

    [Fact]
    public void A_bottle_counter_keeps_the_bottles_it_still_shows_and_rebuilds_them_under_a_new_background()
    {
        using var stage = InterfaceStage.Open();
        var counter = ((BottleGrabGameModeInterface)stage.Hud.CurrentGameModeInterface!).ScoreTeamBlueElement!;
        var background = counter.ScoreBackground!;

        counter.SetupScore(3);
        // Copied into a list, because Children changes with the next calls and the old icons are
        // needed for comparison.
        var first = background.Children.ToList();
        counter.SetupScore(5);
        // The same three objects must still lead the row: growing from 3 to 5 adds two icons and
        // replaces none.
        Assert.Equal(first, background.Children.Take(3));
        Assert.Equal(5, background.Children.Count);
        counter.SetupScore(2);
        // Shrinking takes icons from the end, so the first two survive and the third is destroyed.
        Assert.Equal(first.Take(2), background.Children);
        Assert.True(first[2].SceneObject.IsDestroyed);

        // A new background gets icons of its own.
        var other = counter.World.CreateObject("OtherBackground", background.Parent).Transform;
        counter.ScoreBackground = other;
        counter.SetupScore(2);
        // The icons under the old background are removed as well, or both backgrounds would show
        // bottles.
        Assert.Empty(background.Children);
        Assert.Equal(2, other.Children.Count);
    }

    [Fact]
    public void The_bottle_counters_follow_the_teams_scores_at_each_change()
    {
        using var stage = InterfaceStage.Open();
        var panel = (BottleGrabGameModeInterface)stage.Hud.CurrentGameModeInterface!;
        // The rules sum the characters' scores at each change, before the panel hears it.
        stage.Match.TeamsCharactersControllers[Teams.TeamBlue][0].GameModeScore = 4.7f;
        stage.Match.TeamsCharactersControllers[Teams.TeamRed][1].GameModeScore = 2f;
        // Both scores are set before the change is announced once, so one announcement has to
        // refresh both counters.
        stage.Match.OnMatchCharactersScoreChanged();

        // The score is cut to its whole part, not rounded: 4.7 shows as 4.
        Assert.Equal("4", panel.ScoreTeamBlueElement!.ScoreText!.TextValue);
        Assert.Equal("2", panel.ScoreTeamRedElement!.ScoreText!.TextValue);
    }

    [Fact]
    public void A_capture_score_above_100_leaves_that_side_as_it_was()
    {
        using var stage = InterfaceStage.Open(GameMapsData.GameModeType.Capture3V3);
        var panel = (CapturePointsInterface)stage.Hud.CurrentGameModeInterface!;
        var scores = stage.Match.MatchGameModeInfo!.ScoresByTeams;

        scores[stage.Match.PlayerTeam] = 40f;
        // Exactly 100 is still accepted and shown; only values above it are skipped.
        scores[stage.Match.EnemyTeam] = 100f;
        panel.UpdateScore();
        // The player's side keeps its 40 after this, in the text as well as on the bar.
        scores[stage.Match.PlayerTeam] = 101f;
        panel.UpdateScore();

        Assert.Equal("40", panel.FirstTeamScoreText!.TextValue);
        // The bars show the share of the points for a win (100 in capture).
        Assert.Equal(100f, stage.Match.PointsForWin);
        // 40 of the 100 points needed for a win.
        Assert.Equal(0.4f, panel.FirstTeamSlider!.Value, 4);
        Assert.Equal("100", panel.SecondTeamScoreText!.TextValue);
        Assert.Equal(1f, panel.SecondTeamSlider!.Value);
    }

    // A held point changes the score every frame: the panel writes the number only when its whole part changes, and
    // puts it back when something else wrote over it.
    [Fact]
    public void A_capture_panel_rewrites_a_side_only_when_its_whole_score_or_the_widget_changed()
    {
        using var stage = InterfaceStage.Open(GameMapsData.GameModeType.Capture3V3);
        var panel = (CapturePointsInterface)stage.Hud.CurrentGameModeInterface!;
        var scores = stage.Match.MatchGameModeInfo!.ScoresByTeams;
        var text = panel.FirstTeamScoreText!;
        var slider = panel.FirstTeamSlider!;

        scores[stage.Match.PlayerTeam] = 12.2f;
        panel.UpdateScore();
        // Keeps the string object itself, so that a rewrite can be told apart from text that was
        // left alone.
        var written = text.TextValue;
        scores[stage.Match.PlayerTeam] = 12.9f;
        panel.UpdateScore();
        // Same compares references, so writing a newly made "12" would fail although the text is
        // equal. Both 12.2 and 12.9 have the whole part 12.
        Assert.Same(written, text.TextValue);
        // The bar follows the whole score too: 0.12, not 0.129.
        Assert.Equal(("12", 0.12f), (text.TextValue, slider.Value));

        scores[stage.Match.PlayerTeam] = 13.01f;
        panel.UpdateScore();
        Assert.Equal(("13", 0.13f), (text.TextValue, slider.Value));

        // The score stays at 13.01, so the panel has to notice the foreign values by looking at
        // the widgets, not at the score.
        text.SetupText("other");
        slider.SetupSlider(0.9f);
        panel.UpdateScore();
        Assert.Equal(("13", 0.13f), (text.TextValue, slider.Value));
    }

    [Theory]
    [InlineData(DeviceType.Desktop, false)]
    [InlineData(DeviceType.Handheld, true)]
    [InlineData(DeviceType.Console, true)]
    [InlineData(DeviceType.Unknown, true)]
    public void A_desktop_gets_the_desktop_panel_and_every_other_device_the_touch_panel(DeviceType device, bool touch)
    {
        using var stage = InterfaceStage.Open();
        // Asks the factory directly with the row's device, so one scene setup serves all devices.
        var panel = stage.Resolve<MatchInterfaceFactory>().GenerateInputInterface(device, stage.Hud.Transform);

        Assert.Equal(touch, panel is InputInterfaceMobile);
        if (panel is InputInterfaceMobile mobile) Assert.NotNull(mobile.UltimateJoystick);
    }

    [Fact]
    public void The_ultimate_indicator_fills_with_the_charge_and_lights_up_with_its_ring_hidden_when_full()
    {
        using var stage = InterfaceStage.Open();
        var panel = stage.Hud.CurrentInputInterface!;
        var charge = panel.UltimateCharge!;

        Assert.Equal(0f, charge.FillAmount);
        Assert.False(panel.UltimateReady);
        panel.SetUltimateChargeValue(0.6f);
        Assert.Equal(0.6f, charge.FillAmount);
        // While charging, the ring stays visible and the handle keeps its disabled colour.
        Assert.True(charge.SceneObject.ActiveSelf);
        Assert.Equal(panel.DisabledUltimateJoy, panel.UltimateJoyHandler!.Color);

        panel.SetUltimateChargeValue(1f);
        Assert.True(panel.UltimateReady);
        // At full charge the ring gives way to the glow and the active colour.
        Assert.False(charge.SceneObject.ActiveSelf);
        Assert.Equal(panel.ActiveUltimateJoy, panel.UltimateJoyHandler.Color);
        Assert.True(panel.UltimateGlow!.ActiveSelf);

        // Switching the joystick off takes the ready state away without a new charge value.
        panel.SetUltimateJoyEnabled(false);
        Assert.False(panel.UltimateReady);
        // A partial charge after a full one has to bring the hidden ring back.
        panel.SetUltimateChargeValue(0.2f);
        Assert.True(charge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_indicator_follows_the_players_ultimate_charge_until_it_is_full_and_empties_when_fired()
    {
        using var stage = InterfaceStage.Open();
        stage.PlayStart();
        var panel = stage.Hud.CurrentInputInterface!;
        var weapons = stage.Match.PlayerCharacter!.WeaponHandler!;

        weapons.AddUltimateCharge();
        // Compared with the weapon handler's own charge, so the amount added per call may change
        // freely.
        Assert.Equal(weapons.GetUltimateCharge(), panel.UltimateCharge!.FillAmount);
        // One call must neither leave the indicator empty nor fill it, otherwise the loop below
        // would prove nothing.
        Assert.InRange(panel.UltimateCharge.FillAmount, 0.01f, 0.99f);
        while (!weapons.HasUltimateCharge()) weapons.AddUltimateCharge();
        Assert.True(panel.UltimateReady);
        // Removing the charge is what firing does to the indicator: the ready state and the fill
        // both go at once.
        weapons.RemoveUltimateCharge();
        Assert.False(panel.UltimateReady);
        Assert.Equal(0f, panel.UltimateCharge.FillAmount);
    }

    [Fact]
    public void The_countdown_shows_the_teams_title_in_its_colour_then_the_seconds_and_the_title_goes_at_the_end_of_its_animation()
    {
        using var stage = InterfaceStage.Open();
        stage.PlayStart();
        var notifications = stage.Hud.MatchNotifications!;
        var banners = notifications.NotificationHandler!;

        stage.Match.StartCountdown(Teams.TeamRed, 3);
        // The title is read before the clock moves, because it is destroyed when its animation
        // ends.
        var title = banners.Children[0].SceneObject.GetComponent<MatchTitleNotification>()!;
        var number = notifications.CurrentCountdownNotification!;
        Assert.Equal(LocalisationSystem.GetLocalisedValue("TeamRed"), title.Text!.TextValue);
        Assert.Equal(stage.Resolve<GameStaticDataService>().GetTeamColor(Teams.TeamRed), title.Text.GetComponent<UIText>()!.Color);
        // The number is created together with the title but waits hidden until the title is done.
        Assert.False(number.SceneObject.ActiveSelf);

        var seen = new List<string>();
        // Samples once a second, and runs two samples past the last number to show that it does
        // not come back.
        for (var step = 0; step < 6; step++)
        {
            stage.Advance(1.0);
            seen.Add(number.SceneObject.ActiveSelf ? number.Text!.TextValue : "hidden");
        }

        // Shown after the title's two seconds: 3, then a number a second down to 0, when the match ends and hides it.
        Assert.Equal(["hidden", "3", "2", "1", "hidden", "hidden"], seen);
        Assert.True(title.IsDestroyed);
        Assert.True(stage.Match.MatchIsEnded);
    }

    [Fact]
    public void A_stopped_countdown_hides_its_number_and_the_next_one_makes_a_fresh_pair()
    {
        using var stage = InterfaceStage.Open();
        stage.PlayStart();
        var notifications = stage.Hud.MatchNotifications!;

        stage.Match.StartCountdown(Teams.TeamBlue, 10);
        // Three seconds are past the title's two, so the number is on screen when the countdown is
        // stopped.
        stage.Advance(3.0);
        var first = notifications.CurrentCountdownNotification!;
        Assert.True(first.SceneObject.ActiveSelf);
        stage.Match.StopCountdown();
        Assert.False(first.SceneObject.ActiveSelf);
        // Started with no time passing after the stop, so the old pair is still there and could be
        // picked up by mistake.
        stage.Match.StartCountdown(Teams.TeamRed, 10);

        Assert.NotSame(first, notifications.CurrentCountdownNotification);
        // Stopping only hides the old number; the new countdown does not destroy it either.
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void The_hud_lets_go_of_the_timer_when_its_scene_goes()
    {
        using var stage = InterfaceStage.Open();
        // Timer and panel are taken while the scene lives, as both are used after it has gone.
        var timer = stage.Match.MatchTimer!;
        var panel = stage.Hud.CurrentGameModeInterface!;
        stage.PlayStart();

        stage.Resolve<Zubo.Game.Core.Scenes.ScenesHandler>().OpenMenuScene();
        stage.Host.Frames(2);

        Assert.True(stage.Hud.IsDestroyed);
        // Remembers the last text, which the destroyed panel should keep.
        var text = panel.TimerText!.TextValue;
        // Restarts the timer on its own. A panel still listening would write a time of five
        // seconds or less and change the text.
        timer.StartTimer(5);
        stage.Advance(1.5);
        Assert.Equal(text, panel.TimerText.TextValue);
    }
}
