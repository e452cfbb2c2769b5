/*
 * Starts the real game and judges it from outside, by its exit code, its output and the pixels of
 * a screenshot. One test takes a picture early in the run and looks for a coloured background with
 * a centred line of white text. The other starts the game with display variables that lead to no
 * usable display and expects a one-line refusal. Both work in the folders of the one GameRun,
 * which is disposed after the test.
 */
namespace Zubo.Desktop.Tests;

public sealed class MenuWindowTests : IDisposable
{
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private readonly GameRun _run = new();

    [Fact]
    public void First_screen_is_the_loading_screen_with_its_white_tagline_on_a_coloured_background()
    {
        GameRun.RequireDisplay();

        var result = _run.Screenshot(afterSeconds: 1.5);

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}");
        var shot = result.Screenshot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 8, $"The screenshot is nearly flat: {shot.DistinctColours()} colours.");
        var (background, share) = shot.DominantColour();
        // The share keeps a small patch from passing as the background, and the spread rejects
        // black, white and grey, whose channels are nearly equal.
        Assert.True(share > 0.3 && Spread(background) > 20,
            $"Expected a coloured background, the most common colour is {background} over {share:P0} of the frame.");

        // The loading screen's tagline is a line of white text across the middle of the window.
        var centre = new ScreenRegion(0.25f, 0.35f, 0.75f, 0.65f);
        Assert.True(shot.CountNear(White, 40, centre) > 150, "No white text in the centre of the window.");
        // The count above must pass first: it uses the same colour, tolerance and region, so there
        // are matching pixels to bound here.
        var (x0, y0, x1, y1) = shot.BoundsOfNear(White, 40, centre)!.Value;
        Assert.True(x1 - x0 > 2 * (y1 - y0), $"The white pixels in the centre ({x0},{y0})-({x1},{y1}) do not form a line of text.");
        Assert.InRange((x0 + x1) / 2, 640 - 80, 640 + 80);
    }

    public static TheoryData<string?, string?> MissingDisplays => new()
    {
        { null, null },
        { GameRun.UnusedDisplay(), null },
        { null, "wayland-0" },
        { "not-a-display", null },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_an_X_display_that_answers_the_game_says_how_to_run_it_on_one_line_and_exits_with_3(string? display, string? wayland)
    {
        using var game = GameRun.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--data-dir", _run.DataDirectory, "--exit-after", "1");

        var exitCode = game.WaitForExit(GameRun.TimeLimit);

        Assert.True(exitCode == 3, $"exit code {exitCode}\n{game.Output}");
        // Only the text before the first colon is fixed; the advice after it may be reworded
        // freely.
        Assert.Equal("No display found", game.StandardError.Trim().Split(':')[0]);
        Assert.DoesNotContain('\n', game.StandardError.Trim());
    }

    /// <summary>
    /// The gap between the strongest and weakest channel: (30, 60, 120) gives 90, any pure grey
    /// gives 0.
    /// </summary>
    private static int Spread((byte R, byte G, byte B) colour) =>
        Math.Max(colour.R, Math.Max(colour.G, colour.B)) - Math.Min(colour.R, Math.Min(colour.G, colour.B));

    public void Dispose() => _run.Dispose();
}
