using System.Text;
using System.Text.Json;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;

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
        var scores = ScoresOf(match);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("mode", options.Mode?.ToString() ?? match.GameModeType.ToString());
            json.WriteString("map", options.MapId);
            json.WriteNumber("seed", options.Seed);
            if (WinnerOf(match, scores) is { } winner) json.WriteString("winner", winner.ToString());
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
        var copied = new (Teams Team, double Score)[scores.Count];
        for (var i = 0; i < copied.Length; i++) copied[i] = scores[i];
        return WinnerOf(match, copied);
    }

    /// <summary>Each team that has characters, in team order, with its summed mode score.</summary>
    public static IReadOnlyList<(Teams Team, double Score)> Scores(MatchInfo match) => ScoresOf(match);

    // Plain loops over an array: the framework's list and queries over these tuples are compiled at run time, and the
    // report is written inside the match's measured time.
    private static Teams? WinnerOf(MatchInfo match, (Teams Team, double Score)[] scores)
    {
        if (scores.Length == 0) return null;
        // The greatest score as the framework's query finds it: a NaN gives way to any number after it.
        var best = scores[0].Score;
        for (var i = 1; i < scores.Length; i++)
            if (scores[i].Score > best || double.IsNaN(best)) best = scores[i].Score;
        var leaders = 0;
        foreach (var entry in scores)
            if (entry.Score == best) leaders++;
        return leaders > 1 ? null : match.CurrentWinningTeam;
    }

    private static (Teams Team, double Score)[] ScoresOf(MatchInfo match)
    {
        var scores = new (Teams Team, double Score)[8];
        var count = 0;
        foreach (var (team, characters) in match.TeamsCharactersComponents)
        {
            if (characters.Count == 0) continue;
            var score = match.MatchGameModeInfo?.ScoresByTeams.GetValueOrDefault(team) ?? SummedScore(characters);
            if (count == scores.Length) scores = Copied(scores, count * 2);
            scores[count++] = (team, score);
        }

        return Copied(scores, count);
    }

    // A non-generic copy: the framework's generic resize over these tuples would be compiled at run time.
    private static (Teams Team, double Score)[] Copied((Teams Team, double Score)[] scores, int length)
    {
        var copied = new (Teams Team, double Score)[length];
        Array.Copy(scores, copied, Math.Min(length, scores.Length));
        return copied;
    }

    // Summed in double and rounded to float once at the end, as the framework's float sum does.
    private static float SummedScore(List<CharacterComponents> characters)
    {
        var sum = 0d;
        foreach (var character in characters) sum += character.GameModeInfo?.GameModeScore ?? 0f;
        return (float)sum;
    }
}
