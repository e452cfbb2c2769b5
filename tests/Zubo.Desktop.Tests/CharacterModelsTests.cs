/*
 * Runs the game as a child process on the character models scene, then judges the screenshot it
 * leaves by its pixels. The scene's camera is rebuilt in the test to turn world positions into
 * places on the shot, which gives one box per figure and two samples of bare floor. Pixels unlike
 * both floor shades count as figure, and a coarse colour signature of each box tells the figures
 * apart. The floor has to be sampled first, because the coverage count compares against it.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Presentation;

namespace Zubo.Desktop.Tests;

/// <summary>The character models scene in the real window: fifteen figures on their circles, each its own.</summary>
public sealed class CharacterModelsTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The exit code and the log are checked before the image is opened, so a failed run is
    /// reported with its own output and not as a missing file. The size check matters to the
    /// projection, which takes its aspect ratio from the shot.
    /// </summary>
    private PngImage Shot(int width, int height)
    {
        var path = Path.Combine(_run.Directory, "shots", $"models-{width}x{height}.png");
        var exitCode = GameRun.Run(null, out var output, "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "1.5",
            "--scene", CharacterModelsScene.SceneName, "--window-size", $"{width}x{height}");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.Contains($"Loading scene {CharacterModelsScene.SceneName}", output);
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));
        return shot;
    }

    /// <summary>Where world points fall on the shot, seen by the scene's own camera.</summary>
    private static Func<Vector3, Vector2> Projection(PngImage shot)
    {
        // Uses the scene's own PlaceCamera in a throwaway world, so the expected places follow the
        // scene when its view is changed.
        var camera = CharacterModelsScene.PlaceCamera(new World().CreateObject("Camera"), CharacterModelsScene.ArenaView);
        return point =>
        {
            // The cast keeps the fraction: 1280 / 720 in integers would be 1 and would shift each
            // projected point sideways.
            var at = camera.WorldToViewport(point, shot.Width / (float)shot.Height);
            return new Vector2(at.X, at.Y);
        };
    }

    /// <summary>The box of the shot a figure standing at the slot fills: half a tile wide, from its knees to its head.</summary>
    private static ScreenRegion Figure(Func<Vector3, Vector2> project, int index)
    {
        var slot = CharacterModelsScene.SlotPosition(index);
        // Projects four corners, 0.4 to either side and 0.15 to 1.35 above the slot, and takes the
        // smallest and largest coordinates. That gives an upright box whichever corner the
        // perspective pushes outermost.
        var corners = new[] { -0.4f, 0.4f }.SelectMany(x => new[] { 0.15f, 1.35f }.Select(y => project(slot + new Vector3(x, y, 0f)))).ToArray();
        return new ScreenRegion(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// The size is a half width as a fraction of the shot: 0.006 each way is about 15 pixels across
    /// at a width of 1280.
    /// </summary>
    private static ScreenRegion Around(Vector2 point, float size = 0.006f) => new(point.X - size, point.Y - size, point.X + size, point.Y + size);

    /// <summary>
    /// Each channel is compared on its own and the limit is inclusive: with 12, a red of 100 is
    /// near 112 but not 113.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>The leading colour of each cell of a 3 by 3 grid over the figure, in steps of 32 so that shading does not split it.</summary>
    private static string Signature(PngImage shot, ScreenRegion figure)
    {
        var cells = new List<string>();
        var (width, height) = (figure.Right - figure.Left, figure.Bottom - figure.Top);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // The right edge of a cell is worked out by the same formula as the left edge of
                // the next, so neighbours meet without a gap.
                var cell = new ScreenRegion(figure.Left + width * column / 3, figure.Top + height * row / 3,
                    figure.Left + width * (column + 1) / 3, figure.Top + height * (row + 1) / 3);
                var (x0, y0, x1, y1) = cell.Pixels(shot);
                var counts = new Dictionary<int, int>();
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var (r, g, b) = shot[x, y];
                        // Packs three bits per channel into one key. For (200, 100, 40) the steps
                        // are 6, 3 and 1, so the key is 384 + 24 + 1 = 409.
                        var bucket = r / 32 << 6 | g / 32 << 3 | b / 32;
                        counts[bucket] = counts.GetValueOrDefault(bucket) + 1;
                    }
                }
                // MaxBy throws on an empty dictionary, so each cell must hold at least one pixel.
                var leading = counts.MaxBy(pair => pair.Value).Key;
                // Unpacks the key again: 409 gives "6,3,1".
                cells.Add($"{leading >> 6},{leading >> 3 & 7},{leading & 7}");
            }
        }
        return string.Join(';', cells);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Fifteen_distinct_figures_stand_on_the_tiled_floor(int width, int height)
    {
        GameRun.RequireDisplay();

        var shot = Shot(width, height);
        var project = Projection(shot);

        Assert.True(shot.DistinctColours() > 3000, $"The screenshot is nearly flat: {shot.DistinctColours()} colours.");
        // Two tiles of the floor's checker, clear of every figure, give the floor's two lit shades.
        var tile = shot.DominantColour(Around(project(new Vector3(-6f, 0f, 2.25f)))).Colour;
        var altTile = shot.DominantColour(Around(project(new Vector3(-6f, 0f, 3.75f)))).Colour;
        // The pair of checks brackets the difference: more than 2 in some channel, so that there
        // are two shades, yet at most 40 in each, so that both are one floor under one light.
        Assert.False(Near(tile, altTile, 2), "The floor is not a checker of two shades.");
        Assert.True(Near(tile, altTile, 40), "The floor's two shades are far apart.");
        Assert.True(tile.R > 150 && tile.G > 150 && tile.B > 120, $"The floor {tile} is not lit.");

        var signatures = new List<string>();
        for (var i = 0; i < CharacterModelsScene.Columns * CharacterModelsScene.Rows; i++)
        {
            var figure = Figure(project, i);
            var (x0, y0, x1, y1) = figure.Pixels(shot);
            var covered = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                    if (!Near(shot[x, y], tile) && !Near(shot[x, y], altTile)) covered++;
            }
            // The floor of 1 keeps an empty box from dividing zero by zero; its share is then 0
            // and the assertion reports it plainly.
            var share = covered / (double)Math.Max(1, (x1 - x0) * (y1 - y0));
            Assert.True(share > 0.45, $"Figure {i} covers only {share:P0} of its place: nothing stands there.");
            Assert.True(shot.DistinctColours(figure) > 120, $"Figure {i} shows only {shot.DistinctColours(figure)} colours.");
            signatures.Add(Signature(shot, figure));
        }

        // One differing cell out of nine is enough to make two signatures distinct. The literal 15
        // also pins Columns times Rows.
        Assert.Equal(15, signatures.Distinct().Count());
        // Cells are listed row by row, so index 4 is row 1, column 1: the middle of the figure,
        // where the floor around it has least say.
        Assert.True(signatures.Select(s => s.Split(';')[4]).Distinct().Count() >= 8, "The figures' middles are mostly alike.");
    }
}
