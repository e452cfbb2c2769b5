using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;

namespace Zubo.Desktop.Tests;

/// <summary>The widgets preview in the real window: the roster's icons in their grid, a health bar mid-trail and a rank slider.</summary>
public sealed class RosterScreenTests : IDisposable
{
    private static readonly (byte, byte, byte) PlayerHealth = (90, 245, 63);
    private static readonly (byte, byte, byte) PlayerHealthHighlight = (202, 255, 193);
    private static readonly (byte, byte, byte) Track = Bytes(WidgetsPreviewScene.TrackColor);
    private static readonly (byte, byte, byte) RankFill = Bytes(WidgetsPreviewScene.RankFillColor);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static (byte, byte, byte) Bytes(Zubo.Engine.Rendering.Color colour) => (colour.R8, colour.G8, colour.B8);

    private PngImage Preview()
    {
        var path = Path.Combine(_run.Directory, "shots", "widgets-preview.png");
        // The developer switch gives the chosen character 10000 trophies, so the rank slider shows its top rank.
        var exitCode = GameRun.Run(null, out var output,
            "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "1.5",
            "--scene", WidgetsPreviewScene.SceneName, "--set", "Developer.AddTrophies=true");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.Contains($"Loading scene {WidgetsPreviewScene.SceneName}", output);
        Assert.DoesNotContain("' not found at", output); // a sprite the renderer could not find
        return new GameRunResult(exitCode, output, path).Screenshot();
    }

    /// <summary>A canvas rectangle as a region of the shot (the canvas is scaled uniformly from the top left).</summary>
    private static ScreenRegion Region(PngImage shot, Rect area, float inset = 0)
    {
        var scale = MathF.Min(shot.Width / Canvas.ReferenceWidth, shot.Height / Canvas.ReferenceHeight);
        return new ScreenRegion(
            (area.X + inset) * scale / shot.Width, (area.Y + inset) * scale / shot.Height,
            (area.Right - inset) * scale / shot.Width, (area.Bottom - inset) * scale / shot.Height);
    }

    private static string GridSignature(PngImage shot, Rect area)
    {
        var cells = new List<string>();
        var inset = WidgetsPreviewScene.IconSize * 0.12f;
        var inner = new Rect(area.X + inset, area.Y + inset, area.Width - 2 * inset, area.Height - 2 * inset);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = new Rect(inner.X + inner.Width * column / 3, inner.Y + inner.Height * row / 3, inner.Width / 3, inner.Height / 3);
                var (dominant, _) = shot.DominantColour(Region(shot, cell));
                cells.Add($"{dominant.R / 32},{dominant.G / 32},{dominant.B / 32}");
            }
        }

        return string.Join(';', cells);
    }

    private static bool Near((byte R, byte G, byte B) actual, (byte R, byte G, byte B) expected, int tolerance = 24) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;

    /// <summary>The pixel at a fraction of the way along a canvas rectangle, on its middle row.</summary>
    private static (byte R, byte G, byte B) Along(PngImage shot, Rect area, float fraction)
    {
        var scale = MathF.Min(shot.Width / Canvas.ReferenceWidth, shot.Height / Canvas.ReferenceHeight);
        return shot[(int)((area.X + area.Width * fraction) * scale), (int)((area.Y + area.Height / 2) * scale)];
    }

    [Fact]
    public void The_preview_shows_every_icon_in_its_cell_and_the_health_bar_fills_where_they_belong()
    {
        GameRun.RequireDisplay();

        var shot = Preview();

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 2000, $"The screenshot is nearly flat: {shot.DistinctColours()} colours.");
        Assert.True(shot.DominantColour().Share < 0.8, "The background covers nearly the whole window.");

        // Every cell holds a drawn picture (sprites missing would be flat white squares), and no two pictures are
        // alike: the leading colours of a 3 by 3 grid over each icon differ between every pair.
        var signatures = new List<string>();
        for (var i = 0; i < 15; i++)
        {
            var icon = Region(shot, WidgetsPreviewScene.IconArea(i), inset: 8);
            var colours = shot.DistinctColours(icon);
            Assert.True(colours > 300, $"Icon {i} shows only {colours} colours.");
            signatures.Add(GridSignature(shot, WidgetsPreviewScene.IconArea(i)));
        }
        Assert.Equal(15, signatures.Distinct().Count());
        Assert.True(signatures.Select(s => s.Split(';')[4]).Distinct().Count() >= 8, "The icons' centres are mostly alike.");

        // Health 0.45 of the bar, the trail of health just lost to 0.7, the empty track after it.
        var bar = WidgetsPreviewScene.HealthbarArea;
        var inner = new Rect(bar.X + 4, bar.Y + 4, bar.Width - 8, bar.Height - 8);
        foreach (var (fraction, expected, what) in new[]
        {
            (0.05f, PlayerHealth, "health"), (0.4f, PlayerHealth, "health"),
            (0.5f, PlayerHealthHighlight, "trail"), (0.65f, PlayerHealthHighlight, "trail"),
            (0.75f, Track, "track"), (0.95f, Track, "track"),
        })
        {
            var pixel = Along(shot, inner, fraction);
            Assert.True(Near(pixel, expected), $"At {fraction:P0} of the health bar: {pixel}, expected the {what} colour {expected}.");
        }
        var (healthX0, _, healthX1, _) = shot.BoundsOfNear(PlayerHealth, 24, Region(shot, inner))!.Value;
        var (trailX0, _, trailX1, _) = shot.BoundsOfNear(PlayerHealthHighlight, 24, Region(shot, inner))!.Value;
        var scale = shot.Width / Canvas.ReferenceWidth;
        Assert.InRange(healthX1, (inner.X + inner.Width * WidgetsPreviewScene.PreviewHealth) * scale - 3, (inner.X + inner.Width * WidgetsPreviewScene.PreviewHealth) * scale + 2);
        Assert.InRange(trailX1, (inner.X + inner.Width * WidgetsPreviewScene.PreviewTrail) * scale - 3, (inner.X + inner.Width * WidgetsPreviewScene.PreviewTrail) * scale + 2);
        Assert.True(healthX0 < trailX0, "The trail is not behind the health fill.");

        // At the top rank the slider is full from end to end.
        var slider = WidgetsPreviewScene.RankSliderArea;
        var track = new Rect(slider.X + slider.Height + 20, slider.Y + 40, slider.Width - slider.Height - 20, 50);
        foreach (var fraction in new[] { 0.06f, 0.2f, 0.8f, 0.94f })
            Assert.True(Near(Along(shot, track, fraction), RankFill), $"At {fraction:P0} the rank slider is {Along(shot, track, fraction)}, not filled.");
    }
}
