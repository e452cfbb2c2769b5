using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zubo.Bench;

/// <summary>What one run of a desktop program measured: start to first frame written, and its peak resident memory.</summary>
internal readonly record struct DesktopRun(double FirstFrameMs, double PeakAtFirstFrameMiB, double PeakMiB, string Output);

/// <summary>
/// Starts the game or the bare window as the player's command would (<c>dotnet X.dll ...</c>) and watches it: the
/// time until its screenshot exists, and its peak resident set (VmHWM, which only grows) read from /proc at that
/// moment and for the last time just before the process is gone.
/// </summary>
internal static partial class DesktopProcess
{
    /// <summary>
    /// The game as the README's run command starts it: the desktop project's own build output (compiled ahead of time
    /// there), else the copy beside the bench. ZUBO_BENCH_GAME names another build to measure (an older one, to compare).
    /// </summary>
    public static string GameDll { get; } = FindGame();
    public static string BareDll => Path.Combine(AppContext.BaseDirectory, "Zubo.BareWindow.dll");
    public static string FontDir => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.WriteLine("skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        return false;
    }

    /// <summary>The game's first frame, written as a screenshot over a fresh data directory.</summary>
    public static DesktopRun FirstFrameOfGame(params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("zubo-bench-");
        try
        {
            var shot = Path.Combine(dir.FullName, "first.png");
            return Watch([GameDll, "--data-dir", dir.FullName, "--screenshot", shot, "--exit-after", "0", .. extra], shot, Limit);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// How many methods the runtime compiled (had no code compiled ahead for) in a game run to its first frame, and
    /// how many of them are System.Text.Json's, counted from the runtime's own list of what it compiled.
    /// </summary>
    public static (int Methods, int Json) JitCompiledToFirstFrame()
    {
        var dir = Directory.CreateTempSubdirectory("zubo-bench-jit-");
        try
        {
            var shot = Path.Combine(dir.FullName, "first.png");
            var list = Path.Combine(dir.FullName, "jit.txt");
            Watch([GameDll, "--data-dir", dir.FullName, "--screenshot", shot, "--exit-after", "0"], shot, Limit,
                new Dictionary<string, string> { ["DOTNET_JitStdOutFile"] = list, ["DOTNET_JitDisasmSummary"] = "1" });
            string[] lines = File.Exists(list) ? File.ReadAllLines(list) : [];
            string[] compiled = [.. lines.Where(line => line.Contains("JIT compiled", StringComparison.Ordinal))];
            return (compiled.Length, compiled.Count(line => line.Contains("System.Text.Json", StringComparison.Ordinal)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The bare window's first frame, written as a screenshot.</summary>
    public static DesktopRun FirstFrameOfBare()
    {
        var dir = Directory.CreateTempSubdirectory("zubo-bench-bare-");
        try
        {
            var shot = Path.Combine(dir.FullName, "first.png");
            return Watch([BareDll, "--font-dir", FontDir, "--screenshot", shot], shot, Limit);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Runs a program to its end; returns what it printed and its peak memory.</summary>
    public static DesktopRun RunToEnd(params string[] args) => Watch(args, screenshot: null, Limit);

    /// <summary>Runs a program to its end, or stops it after <paramref name="limit"/>; returns what it printed and its peak memory.</summary>
    public static DesktopRun RunToEnd(TimeSpan limit, params string[] args) => Watch(args, screenshot: null, limit);

    /// <summary>The median frame time a "Frame times (uncapped): ..." line gives, in ms.</summary>
    public static double MedianFrameMs(string output)
    {
        var match = FrameTimesLine().Match(output);
        if (!match.Success) throw new InvalidOperationException($"no frame times in the output:\n{output}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string FindGame()
    {
        if (Environment.GetEnvironmentVariable("ZUBO_BENCH_GAME") is { Length: > 0 } named) return Path.GetFullPath(named);
        // bench/Zubo.Bench/bin/<configuration>/<framework>/ mirrors src/Zubo.Desktop/bin/<configuration>/<framework>/
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!;
        var own = Path.Combine(root.FullName, "src", "Zubo.Desktop", "bin", configuration.Name, framework.Name, "Zubo.Desktop.dll");
        return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "Zubo.Desktop.dll");
    }

    private static DesktopRun Watch(string[] args, string? screenshot, TimeSpan limit, Dictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? []) info.Environment[name] = value;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        double firstFrame = double.NaN, peakAtFirst = double.NaN, peak = double.NaN;
        while (!process.HasExited && watch.Elapsed < limit)
        {
            var written = screenshot is not null && double.IsNaN(firstFrame) && File.Exists(screenshot);
            if (written) firstFrame = watch.Elapsed.TotalMilliseconds;
            if (PeakResidentMiB(process.Id) is { } now)
            {
                peak = now;
                if (written) peakAtFirst = now;
            }
            Thread.Sleep(1);
        }
        if (!process.WaitForExit(limit)) process.Kill(entireProcessTree: true);
        if (screenshot is not null && double.IsNaN(firstFrame))
            throw new InvalidOperationException($"{Path.GetFileName(args[0])} wrote no first frame (exit {process.ExitCode}):\n{errors.Result}");
        return new DesktopRun(firstFrame, peakAtFirst, peak, output.Result + errors.Result);
    }

    // VmHWM: the most the process has held resident so far. Gone once the process has exited.
    private static double? PeakResidentMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kib = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                return kib / 1024.0;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return null;
    }

    [GeneratedRegex(@"Frame times \(uncapped\): \d+ frames, median ([0-9.]+) ms")]
    private static partial Regex FrameTimesLine();
}
