using System.Diagnostics;
using System.Text;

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
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }

        Assert.Fail("No DISPLAY is set: the desktop tests open a real window. Run them under Xvfb, e.g. "
            + "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test tests/Zubo.Desktop.Tests");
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
        var game = program;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(game)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }

        var log = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (log) Assert.Fail($"{Path.GetFileName(game)} did not exit within {TimeLimit.TotalSeconds} s and was killed.\n{log}");
        }
        process.WaitForExit(); // drains the redirected output
        lock (log) output = log.ToString();
        return process.ExitCode;
    }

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
