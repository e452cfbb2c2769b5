namespace Zubo.Desktop.Tests;

/// <summary>The loading screen's tagline in the window, started in the language the system names.</summary>
public sealed class LanguageScreenshotTests : IDisposable
{
    private static readonly (byte, byte, byte) White = (255, 255, 255);
    private static readonly ScreenRegion Centre = new(0.1f, 0.35f, 0.9f, 0.65f);

    private readonly List<GameRun> _runs = new();

    public void Dispose()
    {
        foreach (var run in _runs) run.Dispose();
    }

    /// <summary>Starts the game on a fresh data directory with the system language set, and returns its first menu frame.</summary>
    private PngImage MenuIn(string locale)
    {
        var run = new GameRun();
        lock (_runs) _runs.Add(run);
        var result = run.Screenshot(afterSeconds: 1.0, name: $"menu-{locale}.png",
            environment: new Dictionary<string, string?> { ["LC_ALL"] = locale, ["LANG"] = locale });
        Assert.True(result.ExitCode == 0, $"The game ({locale}) exited with {result.ExitCode}.\n{result.Output}");
        Assert.DoesNotContain("could not be loaded", result.Output);
        return result.Screenshot();
    }

    [Fact]
    public void The_tagline_is_drawn_in_the_letters_of_the_system_language()
    {
        GameRun.RequireDisplay();
        var locales = new[] { "en_US.UTF-8", "ru_RU.UTF-8", "pl_PL.UTF-8" };
        var shots = locales.AsParallel().AsOrdered().Select(MenuIn).ToArray();
        var (english, russian, polish) = (shots[0], shots[1], shots[2]);

        foreach (var (shot, locale) in shots.Zip(locales))
        {
            var (x0, y0, x1, y1) = shot.BoundsOfNear(White, 40, Centre) ?? throw new Xunit.Sdk.XunitException($"No tagline in the {locale} run.");
            Assert.True(x1 - x0 > 3 * (y1 - y0), $"The {locale} tagline ({x0},{y0})-({x1},{y1}) is not a line of text.");
            Assert.InRange((x0 + x1) / 2, 640 - 12, 640 + 12);
        }

        // "The arena awaits its heroes" is 25 shapes (23 letters, two of them an i with its dot), "Арена ждёт
        // своих героев" 22 (20 letters, ё with two dots) and "Arena czeka na bohaterów" 22 (21 letters, ó with its
        // accent). A letter missing from the font is drawn as a question mark, two shapes each, and a tagline left
        // in English would match the English run pixel for pixel.
        Assert.Equal(25, english.CountShapes(White, 90, Centre));
        Assert.Equal(22, russian.CountShapes(White, 90, Centre));
        Assert.Equal(22, polish.CountShapes(White, 90, Centre));
        var englishInk = english.CountNear(White, 40, Centre);
        Assert.True(russian.DifferingInk(english, White, 40, Centre) > englishInk / 2, "The Russian tagline looks like the English one.");
        Assert.True(polish.DifferingInk(english, White, 40, Centre) > englishInk / 2, "The Polish tagline looks like the English one.");
    }
}
