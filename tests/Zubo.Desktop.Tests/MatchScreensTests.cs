namespace Zubo.Desktop.Tests;

/// <summary>
/// The match's screens in the real window at both window sizes: the start screen while the teams are shown, the HUD
/// in the middle of a match and the end screen. Each shot is also kept under the test's output folder
/// ("shots/match-screens") to be looked at.
/// </summary>
public sealed class MatchScreensTests : IDisposable
{
    private static readonly (byte, byte, byte) Gold = (0xFF, 0xC8, 0x3D);
    private static readonly ScreenRegion TopBar = new(0.1f, 0f, 0.9f, 0.12f);
    private static readonly ScreenRegion Middle = new(0.35f, 0.35f, 0.65f, 0.65f);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_start_screen_shows_both_teams_and_the_versus(int width, int height)
    {
        var shot = Shot("start", width, height, 1.6, "--match", "BottleGrab3V3");

        Assert.True(shot.CountNear(Gold, 40, Middle) > 200, "no \"VS\" between the teams");
        Assert.True(shot.DistinctColours() > 2000, "the start screen is nearly flat");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hud_shows_the_timer_and_scores_along_the_top_in_a_running_match(int width, int height)
    {
        // The match plays itself: by the ninth second the player's character and the bots are fighting.
        var shot = Shot("hud", width, height, 9, "--match", "BottleGrab3V3", "--autoplay", "--seed", "3");

        // The dark timer chip and the two teams' panels fill much of the top bar.
        Assert.True(shot.DistinctColours(TopBar) > 200, "the top bar is nearly flat");
        Assert.True(shot.CountNear((0xFF, 0xFF, 0xFF), 30, TopBar) > 100, "no timer or score text along the top");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_end_screen_shows_the_result_the_teams_and_the_season_points(int width, int height)
    {
        // A whole match played from the start screen to the end screen, shortened to eight seconds: the start screen
        // hands over at 3 s, the end screen comes 2 s after the last second and stays up four seconds more.
        var shot = Shot("end", width, height, 14.5, "--match", "BottleGrab3V3", "--autoplay", "--seed", "3",
            "--set", "Developer.ShortMatch=true", "--set", "Developer.MatchTime=8");

        Assert.True(shot.CountNear(Gold, 40, new ScreenRegion(0.25f, 0f, 0.75f, 0.2f)) > 500, "no result heading");
        Assert.True(shot.DistinctColours() > 2000, "the end screen is nearly flat");
    }

    private PngImage Shot(string name, int width, int height, double afterSeconds, params string[] arguments)
    {
        GameRun.RequireDisplay();
        var path = Path.Combine(_run.Directory, "shots", $"{name}-{width}x{height}.png");
        var exitCode = GameRun.Run(null, out var output, ["--data-dir", _run.DataDirectory, "--screenshot", path,
            "--exit-after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window-size", $"{width}x{height}", .. arguments]);

        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var kept = Path.Combine(AppContext.BaseDirectory, "shots", "match-screens");
        Directory.CreateDirectory(kept);
        File.Copy(path, Path.Combine(kept, Path.GetFileName(path)), overwrite: true);
        return shot;
    }
}
