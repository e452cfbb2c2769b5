namespace Zubo.Desktop.Tests;

/// <summary>The outcome of one run of the game: exit code, output and the screenshot it wrote.</summary>
public sealed record GameRunResult(int ExitCode, string Output, string ScreenshotPath)
{
    public PngImage Screenshot()
    {
        Assert.True(File.Exists(ScreenshotPath), $"The game wrote no screenshot at {ScreenshotPath}.\n{Output}");
        return PngImage.Load(ScreenshotPath);
    }
}

/// <summary>
/// Runs the built game as a child process in the real window, with its own data directory, and asks it
/// for a screenshot after a number of game seconds.
/// </summary>
public sealed class GameRun : IDisposable
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    public GameRun()
    {
        Directory = Path.Combine(Path.GetTempPath(), "zubo-desktop-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
    }

    /// <summary>The run's temporary folder: data directory and screenshots live here.</summary>
    public string Directory { get; }

    public string DataDirectory => Path.Combine(Directory, "data");

    /// <summary>Fails the test at once with the way to run it when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The window library talks X11; a Wayland session serves it through Xwayland, which sets DISPLAY.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;

        Assert.Fail("No DISPLAY is set: the desktop tests open a real window. Run them under Xvfb, e.g. "
            + "xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\" dotnet test tests/Zubo.Desktop.Tests");
    }

    /// <summary>A display name (":N") that no X server on this machine serves, neither by socket nor by TCP port.</summary>
    public static string UnusedDisplay()
    {
        var listening = System.Net.NetworkInformation.IPGlobalProperties.GetIPGlobalProperties().GetActiveTcpListeners()
            .Select(endpoint => endpoint.Port).ToHashSet();
        for (var number = 900; number < 1000; number++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !listening.Contains(6000 + number)) return ":" + number;
        }

        throw new InvalidOperationException("Every display number from :900 to :999 is in use.");
    }

    /// <summary>Starts the game, waits for it to exit by itself after the given game seconds, and returns what it left.</summary>
    public GameRunResult Screenshot(double afterSeconds, string name = "shot.png", IReadOnlyDictionary<string, string?>? environment = null)
    {
        var screenshot = Path.Combine(Directory, "shots", name);
        var exitCode = Run(environment, out var output, "--data-dir", DataDirectory, "--screenshot", screenshot,
            "--exit-after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new GameRunResult(exitCode, output, screenshot);
    }

    /// <summary>Runs the game with the arguments; an environment value of null removes that variable.</summary>
    public static int Run(IReadOnlyDictionary<string, string?>? environment, out string output, params string[] arguments) =>
        RunProgram(GameAssembly(), environment, out output, arguments);

    /// <summary>Runs a built program (a .dll beside its runtime configuration) as the game is run, within the same time limit.</summary>
    public static int RunProgram(string program, IReadOnlyDictionary<string, string?>? environment, out string output, params string[] arguments)
    {
        using var process = GameProcess.Start(program, environment, arguments);
        var exitCode = process.WaitForExit(TimeLimit);
        output = process.Output;
        return exitCode;
    }

    /// <summary>Starts the game with the arguments and leaves it running, for a test that talks to it.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?>? environment, params string[] arguments) =>
        GameProcess.Start(GameAssembly(), environment, arguments);

    /// <summary>
    /// Zubo.Desktop.dll next to the tests when the build copied it whole, else the desktop project's own output.
    /// </summary>
    public static string GameAssembly()
    {
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "Zubo.Desktop.runtimeconfig.json"))) return Path.Combine(here, "Zubo.Desktop.dll");

        // tests/Zubo.Desktop.Tests/bin/<configuration>/<framework>/ mirrors src/Zubo.Desktop/bin/<configuration>/<framework>/
        var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!;
        var game = Path.Combine(root.FullName, "src", "Zubo.Desktop", "bin", configuration.Name, framework.Name, "Zubo.Desktop.dll");
        Assert.True(File.Exists(game), $"The built game was not found next to the tests ({here}) nor at {game}.");
        return game;
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
