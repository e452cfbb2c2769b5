/*
 * Follows a match from its start to its result on the manual clock: the timer's seconds, the
 * countdown that a team at the points for a win sets off, the end, and the trophies and statistic
 * applied after it. Most tests build a FlowStage, spawn characters, start the match, set scores by
 * hand and advance past the moment in question. Characters come before scores, since the scores
 * are kept on them. A match can end by the countdown or by the timer, so several tests count
 * MatchEnded to show that the second way adds no second end.
 */
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.Statistic;

namespace Zubo.Game.Tests.Match.Flow;

public sealed class MatchLifecycleTests
{
    private const Teams Blue = Teams.TeamBlue;
    private const Teams Red = Teams.TeamRed;

    [Fact]
    public void The_timer_changes_each_second_from_n_minus_1_warns_at_15_and_ends_right_after_0()
    {
        using var stage = FlowStage.Start();
        var log = new List<string>();
        stage.Timer.TimerChanged += seconds => log.Add($"{stage.Stage.Time:0.0}:{seconds}");
        stage.Timer.TimerBeforeEnd += () => log.Add("before end");
        stage.Timer.TimerEnded += () => log.Add("ended");

        stage.Timer.StartTimer(17);
        // Stops just short of the first full second, so a timer that reported its starting value
        // at once would be caught by the empty log.
        stage.Advance(0.98);
        Assert.Empty(log);
        stage.Advance(20);

        var start = 0.0;
        // Seventeen changes, from 16 down to 0, plus one warning and one end make 19 entries.
        Assert.Equal(19, log.Count);
        Assert.Equal($"{start + 1:0.0}:16", log[0]);
        // Entries 0 and 1 are the changes to 16 and 15, so the warning comes straight after the
        // change to 15.
        Assert.Equal("before end", log[2]);
        Assert.Equal($"{start + 17:0.0}:0", log[^2]);
        Assert.Equal("ended", log[^1]);
    }

    [Fact]
    public void A_countdown_shows_n_down_to_0_and_ends_the_match_2_plus_n_seconds_after_it_starts_and_the_timer_then_changes_nothing()
    {
        using var stage = FlowStage.Start(pointsForWin: 2f, countdown: 3, matchTime: 30);
        var notifications = new RecordingNotifications();
        stage.Match.MatchNotifications = notifications;
        var characters = stage.Characters(Blue, Red);
        var ends = 0;
        stage.Match.MatchEnded += () => ends++;
        stage.Match.StartMatch();

        FlowStage.SetScore(characters[1], 2f);
        // The countdown begins at the score. Its 3 shows after 2 seconds, then 2, 1 and 0 follow a
        // second apart, so the end falls at 2 + 3 = 5 seconds: not yet at 4.9, but done by 5.1.
        stage.Advance(4.9);
        Assert.False(stage.Match.MatchIsEnded);
        stage.Advance(0.2);

        Assert.True(stage.Match.MatchIsEnded);
        Assert.Equal(Red, stage.Match.CurrentWinningTeam);
        Assert.Equal(["title TeamRed", "show", "3", "2", "1", "0", "hide"], notifications.Calls);
        Assert.False(stage.Timer.IsRunning);
        // Carries the clock past the 30 seconds of match time, where a timer left running would
        // raise a second end.
        stage.Advance(40);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_timer_running_out_mid_countdown_ends_the_match_once_with_the_team_first_by_score()
    {
        // Blue's countdown would need 2 + 10 = 12 seconds, so the timer's 5 seconds run out first.
        using var stage = FlowStage.Start(pointsForWin: 2f, countdown: 10, matchTime: 5);
        var characters = stage.Characters(Blue, Red, Red);
        var ends = 0;
        stage.Match.MatchEnded += () => ends++;
        stage.Match.StartMatch();
        FlowStage.SetScore(characters[0], 2f);
        stage.Advance(2.5);
        // Red passes Blue while Blue still holds the points: the countdown stays Blue's, the lead is Red's.
        FlowStage.SetScore(characters[1], 2f);
        FlowStage.SetScore(characters[2], 1f);

        stage.Advance(3);

        Assert.True(stage.Match.MatchIsEnded);
        // Red leads with 2 + 1 = 3 against Blue's 2. An end by time goes by the scores and not by
        // the team whose countdown was running.
        Assert.Equal(Red, stage.Match.CurrentWinningTeam);
        Assert.False(stage.Match.CountdownIsRunning);
        stage.Advance(20);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_match_where_nothing_scores_ends_by_time_with_the_players_team_as_winner()
    {
        // No score is set, and the order of teams stays empty until the first score change, yet
        // the end by time still has to name a winner.
        using var stage = FlowStage.Start(matchTime: 3);
        stage.Characters(Blue, Red);
        stage.Match.StartMatch();

        stage.Advance(3.1);

        Assert.True(stage.Match.MatchIsEnded);
        Assert.Equal(Blue, stage.Match.CurrentWinningTeam);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_comes_two_seconds_after_the_end_once_trophies_and_statistic_by_the_win_or_loss(bool playerWins)
    {
        // A countdown of 0 ends the match 2 seconds after the score, and the result follows 2
        // seconds later. The checks at 2.5 and 4.5 seconds therefore fall on either side of the
        // result.
        using var stage = FlowStage.Start(pointsForWin: 1f, countdown: 0);
        var characters = stage.Characters(Blue, Red);
        var trophies = stage.Stage.Host.Resolve<Trophies>();
        var statistic = stage.Stage.Host.Resolve<PlayerStatistic>();
        var character = stage.Stage.Host.Resolve<PlayerValues>().Character;
        trophies.SetTrophies(character, 300);
        // Worked out while the total is still 300, before the match has changed what the lookups
        // might read.
        var expected = playerWins ? 300 + trophies.TrophiesForWin(character) : 300 - trophies.TrophiesForLose(character);
        var results = new List<string>();
        stage.Match.MatchWon += team => results.Add($"won {team}");
        stage.Match.MatchLost += () => results.Add("lost");
        // The kill goes into the statistic of this match only; the result has to carry it over to
        // the player's lasting statistic.
        characters[0].CharacterMatchInfo!.MatchStatistic.AddKillsCount();
        stage.Match.StartMatch();

        FlowStage.SetScore(characters[playerWins ? 0 : 1], 1f);
        stage.Advance(2.5);
        Assert.True(stage.Match.MatchIsEnded);
        Assert.False(stage.Match.ResultApplied);
        stage.Advance(2);
        // Both ways to end are called again after the result. Were it applied twice, the results
        // would have two entries and the trophies would move twice.
        stage.Match.EndMatch();
        stage.Match.EndGameByTime();
        stage.Advance(5);

        Assert.True(stage.Match.ResultApplied);
        Assert.Equal([playerWins ? "won TeamBlue" : "lost"], results);
        Assert.Equal(expected, trophies.GetTrophies(character));
        Assert.Equal(1, statistic.PlayerKills);
        Assert.Equal(playerWins ? 1 : 0, statistic.GetWinsCount(stage.Match.GameModeType));
        // Matches goes up on the loss and stays 0 after the win, which is counted per mode
        // instead.
        Assert.Equal(playerWins ? 0 : 1, statistic.Matches);
    }

    [Fact]
    public void The_timer_and_countdown_stop_when_the_match_is_disposed_with_its_scene()
    {
        using var stage = FlowStage.Start(pointsForWin: 1f, countdown: 5, matchTime: 8);
        var characters = stage.Characters(Blue, Red);
        stage.Match.StartMatch();
        FlowStage.SetScore(characters[1], 1f);
        stage.Advance(1.5);

        stage.Match.Dispose();
        // Goes beyond both the countdown's end at 7 seconds and the timer's at 8, so either one
        // still running would end the match.
        stage.Advance(20);

        Assert.False(stage.Timer.IsRunning);
        Assert.False(stage.Match.CountdownIsRunning);
        Assert.False(stage.Match.MatchIsEnded);
    }

    [Fact]
    public void The_match_starts_once_and_the_timer_starts_with_it()
    {
        using var stage = FlowStage.Start(matchTime: 30);
        stage.Characters(Blue, Red);
        var starts = 0;
        stage.Match.MatchStarted += () => starts++;

        stage.Match.StartMatch();
        stage.Match.StartMatch();
        stage.Advance(1.01);

        Assert.Equal(1, starts);
        Assert.Equal(29, stage.Timer.SecondsLeft);
    }

    [Fact]
    public void The_match_scene_starts_its_match_when_the_start_screen_would_end_and_leaving_it_stops_the_timer()
    {
        using var host = GameFixture.Boot();
        host.Resolve<Zubo.Game.Core.Scenes.ScenesHandler>().OpenGameScene();
        // The scene opens during a frame, so the active scene is read only after one has run.
        host.Frames(1);
        var match = host.Engine.Scenes.ActiveScene!.Container.Resolve<Zubo.Game.Match.Flow.MatchInfo>();
        var started = -1f;
        match.MatchStarted += () => started = host.Engine.Time.Elapsed;

        // Together with the next step this brackets the start: not yet after 3.4 seconds, and done
        // after 3.6.
        host.Advance(3.4);
        Assert.False(match.MatchTimer!.IsRunning);
        host.Advance(0.2);
        Assert.True(match.MatchTimer.IsRunning);
        Assert.InRange(started, 3.4f, 3.6f);
        Assert.All(match.TeamsCharacters.Values.SelectMany(team => team), character => Assert.True(character.IsActive));

        host.Resolve<Zubo.Game.Core.Scenes.ScenesHandler>().OpenMenuScene();
        host.Frames(2);

        Assert.False(match.MatchTimer.IsRunning);
        // Longer than the 150 seconds of match time in the content, so a timer that outlived its
        // scene would have ended the match by now.
        host.Advance(200);
        Assert.False(match.MatchIsEnded);
    }

    [Theory]
    // Blue's and Red's scores when time runs out, the match's winner (trophies) and the result line's.
    [InlineData(1f, 1f, Teams.TeamBlue, null)]
    [InlineData(0f, 0f, Teams.TeamBlue, null)]
    [InlineData(1f, 2f, Teams.TeamRed, "TeamRed")]
    [InlineData(2f, 1f, Teams.TeamBlue, "TeamBlue")]
    public void A_tie_at_the_end_by_time_goes_to_the_players_team_but_the_result_line_calls_it_a_draw(float blue, float red, Teams winner, string? reported)
    {
        // Ten points are out of reach of all the rows, so no countdown starts and only the timer
        // can end the match.
        using var stage = FlowStage.Start(pointsForWin: 10f, matchTime: 2);
        var characters = stage.Characters(Blue, Red);
        stage.Match.StartMatch();
        FlowStage.SetScore(characters[0], blue);
        FlowStage.SetScore(characters[1], red);

        stage.Advance(2.1);
        var line = System.Text.Json.JsonDocument.Parse(Zubo.Game.Match.Flow.Launch.MatchReport.Line(
            new Zubo.Game.Match.Flow.Launch.MatchLaunchOptions { Mode = GameMapsData.GameModeType.BottleGrab3V3, MapId = "m", Seed = 1 }, stage.Match, 2, 0)).RootElement;

        Assert.Equal(winner, stage.Match.CurrentWinningTeam);
        Assert.Equal(reported, line.GetProperty("winner").ValueKind == System.Text.Json.JsonValueKind.Null ? null : line.GetProperty("winner").GetString());
        Assert.Equal(red, line.GetProperty("scores").GetProperty("TeamRed").GetDouble(), 3);
    }
}
