using System.Text;
using System.Text.Json;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Launch;

/// <summary>
/// A finished match as one line of JSON: {"mode", "map", "seed", "winner", "scores", "match_seconds", "wall_ms"}.
/// The scores are the teams' summed mode scores, for the teams that played. The winner is the match's winner, and
/// null when the leading scores are tied: the match itself gives the player's team a tie (for its trophies), but the
/// line says what the scores say. The wall time runs from the match scene's loading to the result.
/// </summary>
public static class MatchReport
{
    public static string Line(MatchLaunchOptions options, MatchInfo match, double matchSeconds, long wallMilliseconds)
    {
        var scores = Scores(match);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("mode", options.Mode?.ToString() ?? match.GameModeType.ToString());
            json.WriteString("map", options.MapId);
            json.WriteNumber("seed", options.Seed);
            if (Winner(match, scores) is { } winner) json.WriteString("winner", winner.ToString());
            else json.WriteNull("winner");
            json.WritePropertyName("scores");
            json.WriteStartObject();
            foreach (var (team, score) in scores) json.WriteNumber(team.ToString(), Math.Round(score, 2));
            json.WriteEndObject();
            json.WriteNumber("match_seconds", Math.Round(matchSeconds, 3));
            json.WriteNumber("wall_ms", wallMilliseconds);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The match's winner, or null when no team leads alone.</summary>
    public static Teams? Winner(MatchInfo match, IReadOnlyList<(Teams Team, double Score)> scores)
    {
        if (scores.Count == 0) return null;
        var best = scores.Max(entry => entry.Score);
        return scores.Count(entry => entry.Score == best) > 1 ? null : match.CurrentWinningTeam;
    }

    /// <summary>Each team that has characters, in team order, with its summed mode score.</summary>
    public static IReadOnlyList<(Teams Team, double Score)> Scores(MatchInfo match)
    {
        var scores = new List<(Teams, double)>();
        foreach (var (team, characters) in match.TeamsCharactersComponents)
        {
            if (characters.Count == 0) continue;
            var score = match.MatchGameModeInfo?.ScoresByTeams.GetValueOrDefault(team) ?? characters.Sum(c => c.GameModeInfo?.GameModeScore ?? 0f);
            scores.Add((team, score));
        }

        return scores;
    }
}
