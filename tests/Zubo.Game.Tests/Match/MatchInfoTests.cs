/*
 * Checks how the match keeps its characters by team, counts the living, passes on score changes
 * and runs from start to end. Characters come from MatchStage.Spawn, which registers them with the
 * match; without an explicit team, an enemy joins the match's enemy team and the others the
 * player's team. The tests then query the match or change a character, and expect the match to
 * reflect it without a frame being run.
 */
using System.Numerics;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Match;

public sealed class MatchInfoTests
{
    /// <summary>
    /// Green is spawned first on purpose. Enemies of blue still list red before green, so the order
    /// of the teams comes first and the order of spawning counts only within a team.
    /// </summary>
    [Fact]
    public void Teams_hold_their_characters_in_the_order_added_and_enemies_walk_the_teams_in_order()
    {
        using var stage = MatchStage.Start();
        var match = stage.Match;
        var green = stage.Spawn(CharacterRelationType.Enemy, new Vector3(0, 0, 9), Teams.TeamGreen).CharacterMatchInfo!;
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).CharacterMatchInfo!;
        var red = stage.Spawn(CharacterRelationType.Enemy, new Vector3(9, 0, 0)).CharacterMatchInfo!;
        var mate = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-9, 0, 0)).CharacterMatchInfo!;

        Assert.Equal((Teams.TeamBlue, Teams.TeamRed), (match.PlayerTeam, match.EnemyTeam));
        Assert.Same(player, match.PlayerCharacterInfo);
        Assert.Equal([player, mate], match.TeamPlayers(Teams.TeamBlue));
        Assert.Equal([red, green], match.Enemies(Teams.TeamBlue));
        Assert.Equal([player, mate, green], match.Enemies(Teams.TeamRed));
        Assert.Equal(2, match.TeamGameModeControllers(Teams.TeamBlue).Count);
    }

    /// <summary>
    /// Shares run from 0 to 1, not to 100: one of two blue characters alive gives 0.5, seen from
    /// blue as teammates and from red as enemies. For purple, which has nobody, the count is 0 but
    /// the share is 1.
    /// </summary>
    [Fact]
    public void Alive_counts_and_shares_skip_the_dead_and_count_an_empty_side_as_whole()
    {
        using var stage = MatchStage.Start();
        var match = stage.Match;
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var mate = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-9, 0, 0)).CharacterMatchInfo!;
        stage.Spawn(CharacterRelationType.Enemy, new Vector3(9, 0, 0));

        mate.GetDamage(5000f);

        Assert.Equal((1, 1), (match.AliveTeammates(Teams.TeamBlue), match.AliveEnemies(Teams.TeamBlue)));
        Assert.Equal(0.5f, match.AliveTeammatesPercent(Teams.TeamBlue));
        Assert.Equal(0.5f, match.AliveEnemiesPercent(Teams.TeamRed));
        Assert.Equal(1f, match.AliveTeammatesPercent(Teams.TeamPurple));
        Assert.Equal(0, match.AliveTeammates(Teams.TeamPurple));
    }

    [Fact]
    public void A_score_change_of_any_character_reaches_the_match()
    {
        using var stage = MatchStage.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, new Vector3(9, 0, 0));
        var changes = 0;
        stage.Match.MatchCharactersScoreChanged += () => changes++;

        // One assignment raises one event, however many points it adds.
        bot.GameModeInfo!.GameModeScore += 2;

        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The log records the player's state at the moment of each event. Start is announced before
    /// the characters become active, and the end after they have stopped, so handlers see an
    /// inactive player both times.
    /// </summary>
    [Fact]
    public void The_match_starts_and_ends_once_and_the_winners_count_their_game()
    {
        using var stage = MatchStage.Start();
        var match = stage.Match;
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).CharacterMatchInfo!;
        var enemy = stage.Spawn(CharacterRelationType.Enemy, new Vector3(9, 0, 0)).CharacterMatchInfo!;
        var log = new List<string>();
        match.MatchStarted += () => log.Add($"started(active={player.IsActive})");
        match.MatchEnded += () => log.Add($"ended(active={player.IsActive})");

        match.StartMatch();
        Assert.True(enemy.IsActive);
        // The winner has to be set before EndMatch, which credits the game to that team's
        // characters. The second EndMatch must neither raise the event nor credit another win.
        match.CurrentWinningTeam = Teams.TeamRed;
        match.EndMatch();
        match.EndMatch();

        Assert.Equal(["started(active=False)", "ended(active=False)"], log);
        Assert.True(match.MatchIsEnded);
        Assert.Equal((0, 1), (player.MatchStatistic.GamesWon, enemy.MatchStatistic.GamesWon));
        Assert.False(enemy.IsActive);
    }
}
