using System.Text.Json;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;

namespace Zubo.Desktop.Tests;

/// <summary>
/// Matches opened straight from the command line, as a player or a script types it: each map in the real window from
/// the match camera, kept under "shots/match" beside the tests to be looked at; a whole match that prints its result
/// line and closes its window; the headless run's one line of JSON; and the refusals.
/// </summary>
public sealed class MatchScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    public static string ShotsFolder => Path.Combine(AppContext.BaseDirectory, "shots", "match");

    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string, string> Maps()
    {
        var data = new TheoryData<string, string>();
        foreach (var map in new GameMapsData(GameAssetTypes.CreateLoader(ContentRoot)).AllMaps) data.Add(map.GameModeType.ToString(), map.MapId);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_map_opens_as_a_match_seen_from_the_match_camera(string mode, string mapId)
    {
        GameRun.RequireDisplay();
        var path = Path.Combine(_run.Directory, "shots", $"{mapId}.png");

        var exitCode = GameRun.Run(null, out var output, "--data-dir", _run.DataDirectory, "--match", mode, "--map", mapId, "--seed", "1",
            "--screenshot", path, "--exit-after", "1", "--window-size", $"{Width}x{Height}");

        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Directory.CreateDirectory(ShotsFolder);
        File.Copy(path, Path.Combine(ShotsFolder, $"{mapId}.png"), overwrite: true);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 1000, $"The shot is nearly flat: {shot.DistinctColours()} colours.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_prints_exactly_one_line_of_json_with_its_result_and_ends_the_run(bool headless)
    {
        if (!headless) GameRun.RequireDisplay();
        string[] arguments =
        [
            "--data-dir", _run.DataDirectory, "--match", "TakeItAll3V3", "--seed", "42",
            "--set", "Developer.ShortMatch=true", "--set", "Developer.MatchTime=3",
        ];
        using var game = GameRun.Start(null, headless ? ["--headless", .. arguments] : arguments);

        var exitCode = game.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{game.Output}");
        var lines = game.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        var line = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(["mode", "map", "seed", "winner", "scores", "match_seconds", "wall_ms"], line.EnumerateObject().Select(field => field.Name));
        Assert.Equal("TakeItAll3V3", line.GetProperty("mode").GetString());
        Assert.Equal(42, line.GetProperty("seed").GetInt32());
        // A window's frames come when they come: the end may fall up to a long frame after the third second.
        Assert.InRange(line.GetProperty("match_seconds").GetDouble(), 3.0, 3.25);
    }

    [Theory]
    [InlineData(new[] { "--match", "Football" }, "Football")]
    [InlineData(new[] { "--match", "Capture3V3", "--map", "hood_alley" }, "BottleGrab3V3")]
    [InlineData(new[] { "--match", "Capture3V3", "--seed", "abc" }, "--seed")]
    public void A_bad_match_is_refused_with_exit_2_and_nothing_on_standard_output(string[] arguments, string named)
    {
        using var game = GameRun.Start(null, ["--headless", "--data-dir", _run.DataDirectory, .. arguments]);

        Assert.Equal(2, game.WaitForExit(GameRun.TimeLimit));
        Assert.Contains(named, game.StandardError, StringComparison.Ordinal);
        Assert.Equal("", game.StandardOutput);
        Assert.False(Directory.Exists(_run.DataDirectory));
    }
}
