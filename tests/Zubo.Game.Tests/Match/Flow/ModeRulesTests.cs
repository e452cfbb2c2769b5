/*
 * Checks the rules of the modes: how scores become a team's score, order and win percent, when the
 * countdown starts, changes hands or stops, and how the factory and the content supply the rules.
 * Setting a character's score raises the match's score event, and the rules' handler then updates
 * the sums and the order and decides on the countdown. This happens within the call, so tests
 * assert right after it and advance the clock only for the countdown's numbers. Capture reads its
 * scores from the progress on its points instead. A counting team keeps the countdown for as long
 * as it holds the points for a win.
 */
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.MapObjects;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Tests.Match.Flow;

public sealed class ModeRulesTests
{
    private const Teams Blue = Teams.TeamBlue;
    private const Teams Red = Teams.TeamRed;

    [Theory]
    // The shown score truncates each character's, the order reads the whole sums (4.8 against 3); ties keep Teams order.
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, new[] { 1.9f, 2.9f, 3f }, 3, 3, new[] { Blue, Red, Teams.TeamGreen, Teams.TeamPurple })]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, new[] { 0f, 1f, 3f }, 1, 3, new[] { Red, Blue, Teams.TeamGreen, Teams.TeamPurple })]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, new[] { 2f, 0f, 2f }, 2, 2, new[] { Blue, Red, Teams.TeamGreen, Teams.TeamPurple })]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, new[] { 0f, 7f, 1f }, 7, 1, new[] { Blue, Red, Teams.TeamGreen, Teams.TeamPurple })]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, new[] { 0f, 0f, 0f }, 0, 0, new[] { Blue, Red, Teams.TeamGreen, Teams.TeamPurple })]
    public void Scores_sum_each_teams_characters_and_the_teams_are_ordered_highest_first_ties_in_team_order(
        GameMapsData.GameModeType mode, float[] blueMateRed, int blueScore, int redScore, Teams[] order)
    {
        using var stage = FlowStage.Start(mode);
        var characters = stage.Characters(Blue, Blue, Red);

        // The scores go in one at a time and the rules react to each, so only the state after the
        // last one is checked.
        for (var i = 0; i < characters.Length; i++) FlowStage.SetScore(characters[i], blueMateRed[i]);

        // For 1.9 and 2.9 the shown score is 1 + 2 = 3, where truncating their sum of 4.8 would
        // give 4.
        Assert.Equal((blueScore, redScore), (stage.Rules.Score(Blue), stage.Rules.Score(Red)));
        Assert.Equal(blueMateRed[0] + blueMateRed[1], stage.Rules.ScoresByTeams[Blue], 3);
        // Teams without characters are listed as well, with a score of 0, behind the two that
        // play.
        Assert.Equal(order, stage.Rules.TeamsByScore);
    }

    [Fact]
    public void The_teams_order_is_empty_until_the_first_score_change()
    {
        using var stage = FlowStage.Start();
        stage.Characters(Blue, Red);

        Assert.Empty(stage.Rules.TeamsByScore);
        // The sums have an entry for each team from the start, so they can be indexed before
        // anything scores, unlike the order, whose first element does not exist yet.
        Assert.All(Enum.GetValues<Teams>(), team => Assert.Equal(0f, stage.Rules.ScoresByTeams[team]));
    }

    /// <summary>
    /// Bottle grab gives a fraction, 4 / 10 = 0.4, while take it all gives a flat 100 even for a
    /// score of 0. Code that compares the values has to expect both scales.
    /// </summary>
    [Theory]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, 4f, 0.4f)]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, 4f, 100f)]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, 0f, 100f)]
    public void Win_percent_is_the_score_over_the_points_for_win_and_always_100_in_take_it_all(GameMapsData.GameModeType mode, float score, float percent)
    {
        using var stage = FlowStage.Start(mode, pointsForWin: 10f);
        var characters = stage.Characters(Blue, Red);

        FlowStage.SetScore(characters[0], score);

        Assert.Equal(percent, stage.Rules.WinPercent(Blue), 3);
        Assert.Equal(percent, stage.Match.WinPercent(Blue), 3);
        Assert.Equal(mode == GameMapsData.GameModeType.TakeItAll3V3 ? 100f : 0f, stage.Rules.WinPercent(Red), 3);
    }

    [Fact]
    public void Capture_scores_are_the_teams_progress_summed_over_the_points()
    {
        using var stage = FlowStage.Start(GameMapsData.GameModeType.Capture3V3, pointsForWin: 100f);
        var points = new[] { Point(stage), Point(stage) };
        // Built by hand, because the stage made its own rules without any objectives and the
        // points did not exist until the stage did.
        var rules = new CapturePointsGameModeMatchInfo(stage.Match.CurrentGameModeTemplate!, stage.Match, new CapturePointsObjectives(points));

        points[0].TeamsProgress[Blue] = 30.7f;
        points[1].TeamsProgress[Blue] = 30.7f;
        points[1].TeamsProgress[Red] = 12f;

        // Progress is summed first and truncated after: 30.7 + 30.7 = 61.4 gives 61, where
        // truncating each point would give 60. The win percent keeps the fraction, 61.4 / 100 =
        // 0.614.
        Assert.Equal((61, 12), (rules.Score(Blue), rules.Score(Red)));
        Assert.Equal(0.614f, rules.WinPercent(Blue), 3);
        Assert.All(points, point => Assert.Equal(100f, point.PointsForWin));
        // Without objectives there are no points to sum, and the score is 0 instead of an
        // exception.
        Assert.Equal(0, new CapturePointsGameModeMatchInfo(stage.Match.CurrentGameModeTemplate!, stage.Match, null).Score(Blue));
    }

    [Fact]
    public void A_tie_at_the_points_for_win_starts_the_countdown_for_the_first_team_in_order()
    {
        using var stage = FlowStage.Start(pointsForWin: 3f);
        // Red is spawned first here, so index 0 is Red's character and index 1 is Blue's.
        var characters = stage.Characters(Red, Blue);

        FlowStage.SetScore(characters[0], 3f);
        Assert.True(stage.Match.CountdownIsRunning);
        Assert.Equal(Red, stage.Match.CurrentWinningTeam);
        FlowStage.SetScore(characters[1], 3f);

        // Blue ties Red: Red still holds the points, so the countdown stays Red's.
        Assert.Equal(Red, stage.Match.CurrentWinningTeam);
        // Order and countdown may disagree: the tie puts Blue first in the list while the winning
        // team is still Red.
        Assert.Equal(Blue, stage.Rules.TeamsByScore[0]);
    }

    [Fact]
    public void Blue_and_red_tied_at_the_points_for_win_at_once_count_for_blue()
    {
        using var stage = FlowStage.Start(pointsForWin: 3f);
        var characters = stage.Characters(Blue, Red);
        // Takes the rules off the event so that both scores can be set unseen. Otherwise Blue's 3
        // would start the countdown alone, and the tie would never be judged in one go.
        stage.Match.MatchCharactersScoreChanged -= ((GameModeMatchInfoBase)stage.Rules).OnCharactersScoreChanged;
        FlowStage.SetScore(characters[0], 3f);
        FlowStage.SetScore(characters[1], 3f);

        ((GameModeMatchInfoBase)stage.Rules).OnCharactersScoreChanged();

        Assert.True(stage.Match.CountdownIsRunning);
        Assert.Equal(Blue, stage.Match.CurrentWinningTeam);
    }

    [Fact]
    public void A_team_passing_the_counting_team_takes_the_countdown_over_only_once_that_team_falls_below_the_points()
    {
        using var stage = FlowStage.Start(pointsForWin: 5f, countdown: 10);
        var notifications = new RecordingNotifications();
        stage.Match.MatchNotifications = notifications;
        var characters = stage.Characters(Blue, Red);

        FlowStage.SetScore(characters[0], 5f);
        stage.Advance(4.5);
        // The numbers start after 2 seconds: 10 at 2, 9 at 3 and 8 at 4, so 8 is current at 4.5.
        Assert.Equal(8, stage.Match.CurrentEndCountdownTime);
        FlowStage.SetScore(characters[1], 6f);
        Assert.Equal((Blue, 8), (stage.Match.CurrentWinningTeam, stage.Match.CurrentEndCountdownTime));

        // Blue drops to 2, below the 5 needed, while Red holds 6. The countdown passes to Red
        // within this call and starts over from 10, not from the 8 that Blue had reached.
        FlowStage.SetScore(characters[0], 2f);

        Assert.True(stage.Match.CountdownIsRunning);
        Assert.Equal((Red, 10), (stage.Match.CurrentWinningTeam, stage.Match.CurrentEndCountdownTime));
        // Red's title is sent at once, but showing the timer and its first number waits for the 2
        // seconds, so the list stops at the title.
        Assert.Equal(["title TeamBlue", "show", "10", "9", "8", "hide", "title TeamRed"], notifications.Calls);
    }

    [Fact]
    public void The_countdown_stops_and_hides_its_number_when_the_counting_team_falls_below_and_no_team_holds_the_points()
    {
        using var stage = FlowStage.Start(pointsForWin: 5f, countdown: 10);
        var notifications = new RecordingNotifications();
        stage.Match.MatchNotifications = notifications;
        var characters = stage.Characters(Blue, Red);
        FlowStage.SetScore(characters[0], 5f);
        stage.Advance(3.5);

        FlowStage.SetScore(characters[0], 0f);
        // Longer than a full countdown of 2 + 10 seconds, so one that was only hidden and not
        // stopped would end the match here.
        stage.Advance(20);

        Assert.False(stage.Match.CountdownIsRunning);
        Assert.False(stage.Match.MatchIsEnded);
        Assert.Equal("hide", notifications.Calls[^1]);
        // It starts again, in full, when the points come back.
        FlowStage.SetScore(characters[1], 5f);
        Assert.Equal((Red, 10), (stage.Match.CurrentWinningTeam, stage.Match.CurrentEndCountdownTime));
    }

    [Fact]
    public void A_score_that_changes_after_the_end_starts_no_countdown()
    {
        using var stage = FlowStage.Start(pointsForWin: 5f);
        var characters = stage.Characters(Blue, Red);
        stage.Match.StartMatch();
        stage.Match.EndMatch();

        // Nine points are well over the 5 needed, so only the ended match can keep the countdown
        // from starting.
        FlowStage.SetScore(characters[1], 9f);

        Assert.False(stage.Match.CountdownIsRunning);
    }

    [Theory]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, typeof(BottleGrabGameModeMatchInfo))]
    [InlineData(GameMapsData.GameModeType.Capture3V3, typeof(CapturePointsGameModeMatchInfo))]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, typeof(TakeItAllGameModeMatchInfo))]
    [InlineData((GameMapsData.GameModeType)7, typeof(BottleGrabGameModeMatchInfo))]
    public void The_factory_makes_the_modes_rules_and_bottle_grab_for_a_value_that_is_no_mode(GameMapsData.GameModeType mode, Type rules)
    {
        using var stage = MatchStage.Start();
        var factory = stage.Host.Resolve<GameModesFactory>();

        // The same empty capture objectives are passed for each mode, so the choice of rules has
        // to come from the mode and not from the type of the objectives.
        var made = factory.GenerateMatchGameModeInfo(mode, stage.Match, new CapturePointsObjectives([]));

        Assert.IsType(rules, made);
        // The value 7 is not defined in the enum, so the settings expected for it are bottle
        // grab's, to match the rules that are made.
        Assert.Equal(stage.Host.Resolve<GameModeStaticDataService>().GetGameModeData(Enum.IsDefined(mode) ? mode : GameMapsData.GameModeType.BottleGrab3V3)!.PointsForWin,
            made.PointsForWin);
        Assert.IsAssignableFrom<Zubo.Game.Match.Bots.AIMovementGameModeBase>(
            factory.GenerateAIMovementTemplate(stage.Spawn(CharacterRelationType.Enemy, System.Numerics.Vector3.Zero), stage.Match));
    }

    [Fact]
    public void The_content_holds_one_template_per_mode_with_its_name_in_every_language()
    {
        using var stage = MatchStage.Start();
        var service = stage.Host.Resolve<GameModeStaticDataService>();

        Assert.All(Enum.GetValues<GameMapsData.GameModeType>(), mode =>
        {
            var template = service.GetGameModeData(mode)!;
            Assert.Equal(mode, template.GameModeType);
            // Pins the shipped match time and countdown, so changing them in one mode's content
            // means changing this check too.
            Assert.Equal((150, 10), (template.MatchTime, template.CountdownTime));
            Assert.False(string.IsNullOrEmpty(template.ModeName));
            // The name has to be the text looked up for the key, not the key itself.
            Assert.NotEqual(template.ModeNameLocalisationKey, template.ModeName);
        });
    }

    [Fact]
    public void Two_templates_of_one_mode_or_a_mode_without_one_stop_the_loading_naming_the_file()
    {
        // Fills in the other settings with plain values, so that a failure comes from the set of
        // modes and not from one template.
        static GameModeStaticDataTemplate Of(GameMapsData.GameModeType mode, string path) =>
            new() { GameModeType = mode, ModeId = "x", MatchTime = 1, PointsForWin = 1, ModeBackgroundColor = "#FFFFFF", AssetPath = path };
        var all = Enum.GetValues<GameMapsData.GameModeType>().Select(mode => Of(mode, $"GameModes/StaticData/{mode}.json")).ToList();

        // The full set plus a second Capture template. The extra one has its own path, so the
        // message can be checked for naming that file as well as the mode.
        var twice = Assert.Throws<Zubo.Engine.Resources.ContentException>(
            () => new GameModeStaticData([.. all, Of(GameMapsData.GameModeType.Capture3V3, "GameModes/StaticData/Again.json")], null));
        // Enum.GetValues returns the values in ascending order, so skipping one leaves out the
        // lowest, which the last check expects to be BottleGrab3V3. A new mode with a lower value
        // would change which one is missing.
        var missing = Assert.Throws<Zubo.Engine.Resources.ContentException>(() => new GameModeStaticData(all.Skip(1), null));

        Assert.Contains("Again.json", twice.Message);
        Assert.Contains("Capture3V3", twice.Message);
        Assert.Contains(nameof(GameMapsData.GameModeType.BottleGrab3V3), missing.Message);
    }

    private static CapturePoint Point(FlowStage stage) => stage.Stage.World.CreateObject("CapturePoint").AddComponent<CapturePoint>();
}
