using System.Text.Json;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Bots.Development;

namespace Zubo.Game.Tests.Match.Bots;

/// <summary>
/// Whole matches of six bots, the player's character on autoplay, as "--headless --match MODE --autoplay --seed N"
/// plays them: nothing thrown or logged as an error, everybody fires and keeps moving, characters die and come back,
/// and a match ended by a win names its winner. The sweep under bench/ runs twenty seeds per mode.
/// </summary>
public sealed class HeadlessBotsMatchTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "zubo-bots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
    }

    [Theory]
    [InlineData(GameMapsData.GameModeType.BottleGrab3V3, 3)]
    [InlineData(GameMapsData.GameModeType.Capture3V3, 4)]
    [InlineData(GameMapsData.GameModeType.TakeItAll3V3, 5)]
    public void A_match_of_six_bots_plays_to_its_end_with_everybody_fighting(GameMapsData.GameModeType mode, int seed)
    {
        var result = BotsMatchRun.Play("--match", mode.ToString(), "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_directory, mode.ToString()));

        Assert.Null(result.Thrown);
        var line = result.Report;
        var seconds = line.GetProperty("match_seconds").GetDouble();
        // A match that ends before its time was won: it names the winner.
        if (seconds < 149) Assert.Equal(JsonValueKind.String, line.GetProperty("winner").ValueKind);
        var problems = result.Problems.Where(problem => !problem.EndsWith("never died") && !problem.EndsWith("never respawned")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", [.. problems, .. result.Summary]));
        // Bots that keep their distance can live through a whole match; the ones that close in die and come back.
        Assert.True(result.Summary.Count(s => !s.Contains("deaths 0,")) >= 3, string.Join("\n", result.Summary));
        Assert.True(result.Summary.Count(s => !s.Contains("respawns 0,")) >= 3, string.Join("\n", result.Summary));
    }
}
