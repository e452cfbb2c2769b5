using Zubo.Game.Match.Combat.Overhead;

namespace Zubo.Desktop.Tests;

/// <summary>
/// The overhead development scene in the real window: nicknames and health bars in each relation's colours, the
/// player's ammunition, a bottle count and money icons with the golden one, and damage and heal numbers rising; and
/// the teammates' nicknames and bars in a real match, seen from the far match camera, large enough to read.
/// </summary>
public sealed class OverheadTests : IDisposable
{
    // The health bars' fills (player green, teammate blue, enemy red), the numbers' red and green, the ammunition's
    // orange, the bottle's blue and the golden money, as drawn.
    private static readonly (byte, byte, byte) PlayerBar = (90, 245, 63);
    private static readonly (byte, byte, byte) TeammateBar = (107, 198, 255);
    private static readonly (byte, byte, byte) EnemyBar = (221, 78, 90);
    private static readonly (byte, byte, byte) DamageNumber = (197, 51, 51);
    private static readonly (byte, byte, byte) HealNumber = (59, 224, 56);
    private static readonly (byte, byte, byte) FullShot = (255, 176, 46);
    private static readonly (byte, byte, byte) Bottle = (85, 200, 242);
    private static readonly (byte, byte, byte) GoldenMoney = (255, 200, 58);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Characters_show_their_bars_widgets_and_rising_numbers(int width, int height)
    {
        GameRun.RequireDisplay();
        var path = Path.Combine(_run.Directory, "shots", $"overhead-{width}x{height}.png");
        var exitCode = GameRun.Run(null, out var output,
            "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "2.3", "--scene", OverheadScene.SceneName,
            "--window-size", $"{width}x{height}");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // Pixel counts grow with the window's area; the thresholds are set at 1280x720.
        var area = width * height / (1280f * 720f);
        void Shows((byte, byte, byte) colour, int pixels, string what)
        {
            var found = shot.CountNear(colour, 10);
            Assert.True(found > pixels * area, $"{what}: {found} pixels at {width}x{height}.");
        }

        Shows(PlayerBar, 900, "the player's health bar and nickname");
        Shows(TeammateBar, 700, "the teammate's health bar and nickname");
        Shows(EnemyBar, 900, "the enemies' health bars");
        Shows(FullShot, 60, "the player's full ammunition bar");
        Shows(Bottle, 25, "the bottle icon");
        Shows(GoldenMoney, 20, "the golden money");
        Shows(DamageNumber, 60, "a red damage number");
        Shows(HealNumber, 60, "a green heal number");
    }

    [Fact]
    public void Teammates_nicknames_and_bars_are_readable_from_the_match_camera()
    {
        GameRun.RequireDisplay();
        var path = Path.Combine(_run.Directory, "shots", "overhead-match-1280x720.png");
        var exitCode = GameRun.Run(null, out var output,
            "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "3.2", "--match", "BottleGrab3V3", "--seed", "3",
            "--window-size", "1280x720");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // By then the match has begun and the bots still stand on their spawn pads. The teammates' nicknames are drawn
        // in their bars' blue: the wide flat shapes are the bars' fills (split by the number at their middle), the
        // shapes just above a bar are its nickname's letters.
        // The HUD's blue score panel across the top is see-through: where floor shows behind it, it matches the bars'
        // blue in patches whose height depends on what stands behind, so only shapes below the HUD's top row count.
        var shapes = Shapes(shot, TeammateBar, 14).Where(s => s.Y0 > shot.Height * 0.12f).ToList();
        var bars = Bars(shapes);
        Assert.True(bars.Count >= 2, $"{bars.Count} teammates' health bars on the spawn pads.");
        foreach (var bar in bars)
        {
            var barHeight = bar.Y1 - bar.Y0 + 1;
            Assert.InRange(barHeight, 8, 15);
            var letters = shapes.Where(s => s.Pixels >= 4 && s.X0 >= bar.X0 - 10 && s.X1 <= bar.X1 + 10 && s.Y1 < bar.Y0 && s.Y1 >= bar.Y0 - 2 * barHeight).ToList();
            Assert.True(letters.Count >= 3, $"The nickname over the bar at {bar} has {letters.Count} letters.");
            // Letters without descenders stand about 13 pixels tall, with one (a Q, a y) up to about 17.
            var textHeight = letters.Max(s => s.Y1) - letters.Min(s => s.Y0) + 1;
            Assert.InRange(textHeight, 11, 20);
        }

        // Neighbours' bars stand well apart, neither touching the other.
        var ordered = bars.OrderBy(b => b.X0).ToList();
        for (var i = 1; i < ordered.Count; i++) Assert.True(ordered[i].X0 - ordered[i - 1].X1 > 40, $"Bars {ordered[i - 1]} and {ordered[i]} crowd each other.");
    }

    private readonly record struct Shape(int X0, int Y0, int X1, int Y1, int Pixels);

    /// <summary>The health bars: wide flat shapes, the two halves on each side of the number joined into one.</summary>
    private static List<Shape> Bars(List<Shape> shapes)
    {
        var bars = new List<Shape>();
        foreach (var part in shapes.Where(s => s.X1 - s.X0 + 1 >= 20 && s.Y1 - s.Y0 >= 4 && s.X1 - s.X0 >= 3 * (s.Y1 - s.Y0)).OrderBy(s => s.X0))
        {
            var joined = bars.FindIndex(b => Math.Abs(b.Y0 - part.Y0) <= 2 && part.X0 - b.X1 < 60);
            if (joined < 0)
            {
                bars.Add(part);
                continue;
            }

            var bar = bars[joined];
            bars[joined] = new Shape(bar.X0, Math.Min(bar.Y0, part.Y0), Math.Max(bar.X1, part.X1), Math.Max(bar.Y1, part.Y1), bar.Pixels + part.Pixels);
        }

        return bars;
    }

    /// <summary>The boxes of the four-connected groups of pixels near the colour.</summary>
    private static List<Shape> Shapes(PngImage image, (byte R, byte G, byte B) colour, int tolerance)
    {
        var ink = new bool[image.Width, image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                ink[x, y] = Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;
            }
        }

        var shapes = new List<Shape>();
        var stack = new Stack<(int X, int Y)>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (!ink[x, y]) continue;
                ink[x, y] = false;
                stack.Push((x, y));
                var shape = new Shape(x, y, x, y, 0);
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    shape = new Shape(Math.Min(shape.X0, cx), Math.Min(shape.Y0, cy), Math.Max(shape.X1, cx), Math.Max(shape.Y1, cy), shape.Pixels + 1);
                    foreach (var (nx, ny) in new[] { (cx - 1, cy), (cx + 1, cy), (cx, cy - 1), (cx, cy + 1) })
                    {
                        if (nx < 0 || ny < 0 || nx >= image.Width || ny >= image.Height || !ink[nx, ny]) continue;
                        ink[nx, ny] = false;
                        stack.Push((nx, ny));
                    }
                }

                shapes.Add(shape);
            }
        }

        return shapes;
    }
}
