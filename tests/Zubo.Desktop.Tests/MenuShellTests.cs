using System.Diagnostics;
using System.Globalization;
using Zubo.Engine.Storage;

namespace Zubo.Desktop.Tests;

/// <summary>
/// The menu in the real window under an X server of the test's own, worked with the mouse and the keyboard through
/// xdotool as a player would: the first start through the loading screen and the nickname window, the main menu,
/// the settings, and play into the match. Screenshots of each screen at two window sizes are kept for looking at.
/// </summary>
public sealed class MenuShellTests : IDisposable
{
    private readonly GameRun _run = new();
    private Process? _display;

    public void Dispose()
    {
        if (_display is { HasExited: false }) _display.Kill();
        _display?.WaitForExit();
        _display?.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void A_first_start_names_the_player_changes_the_language_and_goes_from_the_menu_into_the_match()
    {
        var display = StartDisplay(1280, 720);
        using var game = GameRun.Start(Env(display), "--data-dir", _run.DataDirectory, "--window-size", "1280x720", "--exit-after", "90");
        Assert.True(game.WaitForLine("Window NicknameMenu opened", GameRun.TimeLimit), game.Output);
        var window = Xdotool(display, "search", "--sync", "--name", "Zubo").Split('\n')[0].Trim();
        var scale = 720f / 1080f;

        // The field, typed into, then the confirm button.
        Thread.Sleep(400);
        Click(display, window, 960, 600, scale);
        Xdotool(display, "type", "--delay", "60", "Desk Player");
        Thread.Sleep(300);
        ClickUntil(game, display, window, 960, 760, scale, "Window MainMenu opened", after: "Window NicknameMenu opened");

        // Settings: Russian, then English again, then close.
        ClickUntil(game, display, window, 1825, 225, scale, "Sub-window Settings opened");
        ClickUntil(game, display, window, 575, 510, scale, "Language set to Russian");
        ClickUntil(game, display, window, 960, 510, scale, "Language set to English");
        Click(display, window, 1560, 115, scale);

        // Play: the find-game screen, and two seconds later the match.
        ClickUntil(game, display, window, 1630, 944, scale, "Window FindGameScreen opened");
        Assert.True(game.WaitForLine("Loading scene GameSceneC", GameRun.TimeLimit, after: "Window FindGameScreen opened"), game.Output);

        using var store = SqliteSettingsStore.Open(Path.Combine(_run.DataDirectory, "settings.db"));
        Assert.Equal("Desk Player", store.GetString("player_name", ""));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void From_the_menu_a_short_match_is_played_asked_about_leaving_and_left_by_the_end_screens_menu_button(int width, int height)
    {
        var display = StartDisplay(width, height);
        NameThePlayer("Round Tripper");
        var shots = ShotsFolder();
        var size = $"{width}x{height}";
        // Still bots score nothing, so the match ends by time with the player's team first: a win. Twenty seconds leave
        // room for the leave question's clicks on a loaded machine before time runs out.
        using var game = GameRun.Start(Env(display), "--data-dir", _run.DataDirectory, "--window-size", size, "--exit-after", "120",
            "--set", "Developer.ShortMatch=true", "--set", "Developer.MatchTime=20", "--set", "Developer.BotsInactive=true");
        Assert.True(game.WaitForLine("Window MainMenu opened", GameRun.TimeLimit), game.Output);
        var window = Xdotool(display, "search", "--sync", "--name", "Zubo").Split('\n')[0].Trim();
        var scale = height / 1080f;
        Thread.Sleep(400);
        ClickUntil(game, display, window, 1630, 944, scale, "Window FindGameScreen opened");
        Assert.True(game.WaitForLine("Loading scene GameSceneC", GameRun.TimeLimit, after: "Window FindGameScreen opened"), game.Output);

        // Past the start screen, the HUD's exit button asks; staying goes back to the match.
        Thread.Sleep(TimeSpan.FromSeconds(Game.Match.Interface.MatchStartInterface.StartScreenLength + 0.5));
        ClickUntil(game, display, window, 131, 72, scale, "Leave question opened", after: "Loading scene GameSceneC");
        Thread.Sleep(500);
        var leave = ScreenShot(display, Path.Combine(shots, $"match-leave-question-{size}.png"));
        ClickUntil(game, display, window, 730, 725, scale, "Leave question closed", after: "Leave question opened");

        Assert.True(game.WaitForLine("ADD GAMES WON", GameRun.TimeLimit, after: "Leave question closed"), game.Output);
        // The result comes a moment after the end; the screen then animates in.
        Thread.Sleep(TimeSpan.FromSeconds(Game.Match.Flow.MatchInfo.EndScreenDelay + 1.5));
        var end = ScreenShot(display, Path.Combine(shots, $"match-end-screen-{size}.png"));
        ClickUntil(game, display, window, 720, 972, scale, "Loading scene MenuScene", after: "ADD GAMES WON");
        // Each load of the menu logs the main menu twice (the loading screen opens it, then opens it again as it ends).
        Assert.True(WaitForCount(game, "Window MainMenu opened", 4, GameRun.TimeLimit), game.Output);
        Thread.Sleep(1500);
        var menu = ScreenShot(display, Path.Combine(shots, $"menu-after-match-{size}.png"));

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit(GameRun.TimeLimit));
        File.WriteAllText(Path.Combine(shots, $"round-trip-{size}.log"), game.Output);
        Assert.DoesNotContain("Leaving the match for the menu", game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        foreach (var shot in new[] { leave, end, menu })
        {
            Assert.Equal((width, height), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() > 40, "a screenshot is nearly flat");
        }
        Assert.Equal(8, SavedTrophies());
    }

    private static bool WaitForCount(GameProcess game, string line, int count, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit && !game.HasExited)
        {
            if (game.Output.Split(line).Length - 1 >= count) return true;
            Thread.Sleep(50);
        }
        return game.Output.Split(line).Length - 1 >= count;
    }

    /// <summary>The display as it is now, written as PNG through ImageMagick's import.</summary>
    private static PngImage ScreenShot(string display, string path)
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in new[] { "-window", "root", path }) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(GameRun.TimeLimit) && process.ExitCode == 0, $"import failed: {error}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("ImageMagick's import is not installed: the round trip takes its screenshots with it (apt-get install imagemagick).");
        }
        return PngImage.Load(path);
    }

    /// <summary>The trophies of every character as the profile saved them.</summary>
    private int SavedTrophies()
    {
        using var store = SqliteSettingsStore.Open(Path.Combine(_run.DataDirectory, "settings.db"));
        var total = 0;
        foreach (var name in Enum.GetValues<Game.Core.Types.CharacterName>())
        {
            var text = store.GetString(Game.Persistence.Local.LocalProfileKeys.CharacterKey(name), "");
            if (text.Length == 0) continue;
            using var record = System.Text.Json.JsonDocument.Parse(text);
            if (record.RootElement.TryGetProperty("TrophiesCount", out var count)) total += count.GetInt32();
        }
        return total;
    }

    public static TheoryData<string, int, int> Shots => new()
    {
        { "loading", 1280, 720 },
        { "nickname", 1280, 720 },
        { "main-menu", 1280, 720 },
        { "settings", 1280, 720 },
        { "find-game", 1280, 720 },
        { "loading", 1920, 1080 },
        { "nickname", 1920, 1080 },
        { "main-menu", 1920, 1080 },
        { "settings", 1920, 1080 },
        { "find-game", 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_menu_screen_is_drawn_in_colour_at_the_window_size(string screen, int width, int height)
    {
        var display = StartDisplay(width, height);
        if (screen is not ("loading" or "nickname")) NameThePlayer("Shot Taker");
        // A click racing the game's clock can land after the picture on a loaded machine: that run is made again.
        Attempts.UpTo(screen is "settings" or "find-game" ? Attempts.Moment : 1, () => DrawScreen(display, screen, width, height));
    }

    private void DrawScreen(string display, string screen, int width, int height)
    {
        var shot = Path.Combine(ShotsFolder(), $"menu-{screen}-{width}x{height}.png");
        var exitAfter = screen switch { "loading" => 1.2, "nickname" => 4, "main-menu" => 3.6, "settings" => 8, _ => 5 };
        using var game = GameRun.Start(Env(display), "--data-dir", _run.DataDirectory, "--window-size", $"{width}x{height}",
            "--exit-after", exitAfter.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);

        if (screen is "settings" or "find-game")
        {
            Assert.True(game.WaitForLine("Window MainMenu opened", GameRun.TimeLimit), game.Output);
            var window = Xdotool(display, "search", "--sync", "--name", "Zubo").Split('\n')[0].Trim();
            var scale = height / 1080f;
            var (x, y, opened) = screen == "settings" ? (1825f, 225f, "Sub-window Settings opened") : (1630f, 944f, "Window FindGameScreen opened");
            // The log line comes before the frame that shows the menu; a press the window missed is made again.
            Thread.Sleep(400);
            Click(display, window, x, y, scale);
            if (!game.WaitForLine(opened, TimeSpan.FromSeconds(2))) Click(display, window, x, y, scale);
        }

        Assert.Equal(0, game.WaitForExit(GameRun.TimeLimit));
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 40, $"{shot} is nearly flat");
        if (screen == "settings") Assert.Contains("Sub-window Settings opened", game.Output);
        if (screen == "find-game") Assert.Contains("Window FindGameScreen opened", game.Output);
    }

    /// <summary>Where the screenshots stay after the run, for a person to look at.</summary>
    private static string ShotsFolder()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "menu-shots");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private void NameThePlayer(string nickname)
    {
        Directory.CreateDirectory(_run.DataDirectory);
        using var store = SqliteSettingsStore.Open(Path.Combine(_run.DataDirectory, "settings.db"));
        store.SetString("player_name", nickname);
    }

    private static Dictionary<string, string?> Env(string display) => new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

    /// <summary>A press and release at a point of the 1920×1080 canvas, as the window shows it.</summary>
    private static void Click(string display, string window, float canvasX, float canvasY, float scale)
    {
        Xdotool(display, "mousemove", "--window", window, Pixel(canvasX * scale), Pixel(canvasY * scale));
        Thread.Sleep(120);
        // Held as a hand holds a click: the window reads the buttons once a frame.
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(120);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(250);
    }

    /// <summary>Clicks until the game logs the line (a loaded machine may drop a press made as a frame ends), three times at most.</summary>
    private static void ClickUntil(GameProcess game, string display, string window, float canvasX, float canvasY, float scale, string line, string? after = null)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Click(display, window, canvasX, canvasY, scale);
            if (game.WaitForLine(line, TimeSpan.FromSeconds(8), after)) return;
        }
        Assert.Fail($"The game never logged '{line}'.\n{game.Output}");
    }

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private string StartDisplay(int width, int height)
    {
        GameRun.RequireDisplay();
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(argument);
        try
        {
            _display = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("Xvfb is not installed: the menu tests run the game on a display of their own (apt-get install xvfb xauth).");
        }
        _display!.ErrorDataReceived += (_, _) => { };
        _display.BeginErrorReadLine();
        var number = _display.StandardOutput.ReadLineAsync().WaitAsync(GameRun.TimeLimit).GetAwaiter().GetResult();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb started but gave no display number.");
        var name = ":" + number!.Trim();
        try
        {
            Xdotool(name, "version");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is not installed: the menu tests click through the X server with it (apt-get install xdotool).");
        }
        return name;
    }

    private static string Xdotool(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(GameRun.TimeLimit), $"xdotool {string.Join(' ', arguments)} did not finish.");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed with {process.ExitCode}: {error}");
        return output;
    }
}
