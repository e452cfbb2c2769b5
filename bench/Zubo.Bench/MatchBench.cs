using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zubo.Bench;

/// <summary>
/// Whole matches of six characters as a script runs them: a headless 150 s match of each mode, with six bots
/// fighting and with every character held still (the game time it covers as a multiple of the wall time it takes,
/// start-up apart and with it), and a short match in the window for
/// the game process's peak resident memory (VmHWM, read until just before it exits).
/// </summary>
internal static class MatchBench
{
    private static readonly string[] Modes = ["BottleGrab3V3", "Capture3V3", "TakeItAll3V3"];

    /// <summary>Game seconds a match scene lives past its match time: the start screen's 3.5 s and the 2 s before the result.</summary>
    private const double AroundMatchSeconds = 5.5;

    public static void Run(int runs)
    {
        // Six bots fighting (the player's character on autoplay), beside the same match with every character held still.
        foreach (var mode in Modes) Headless(mode, runs, "six bots fighting", "--autoplay");
        foreach (var mode in Modes) Headless(mode, runs, "without bots", "--set", "Developer.BotsInactive=true");
        if (DesktopProcess.HasDisplay()) Windowed(runs);
    }

    private static void Headless(string mode, int runs, string label, params string[] extra)
    {
        var inGame = new List<double>();
        var whole = new List<double>();
        for (var seed = 1; seed <= runs; seed++)
        {
            var dir = Directory.CreateTempSubdirectory("zubo-bench-match-");
            try
            {
                var watch = Stopwatch.StartNew();
                var run = DesktopProcess.RunToEnd([DesktopProcess.GameDll, "--headless", "--match", mode, "--seed",
                    seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.FullName, .. extra]);
                var wall = watch.Elapsed.TotalSeconds;
                var line = JsonDocument.Parse(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]).RootElement;
                var gameSeconds = line.GetProperty("match_seconds").GetDouble() + AroundMatchSeconds;
                inGame.Add(gameSeconds / (line.GetProperty("wall_ms").GetDouble() / 1000.0));
                whole.Add(gameSeconds / wall);
            }
            finally
            {
                dir.Delete(recursive: true);
            }
        }

        inGame.Sort();
        whole.Sort();
        Console.WriteLine($"headless {mode} 150 s, {label}: median {inGame[inGame.Count / 2]:F0}x real time in the match " +
            $"({whole[whole.Count / 2]:F0}x with start-up), min {inGame[0]:F0}x, max {inGame[^1]:F0}x ({runs} runs)");
    }

    private static void Windowed(int runs)
    {
        var peaks = new List<double>();
        for (var seed = 1; seed <= runs; seed++)
        {
            var dir = Directory.CreateTempSubdirectory("zubo-bench-match-window-");
            try
            {
                var run = DesktopProcess.RunToEnd(DesktopProcess.GameDll, "--match", "BottleGrab3V3", "--seed",
                    seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.FullName,
                    "--set", "Developer.ShortMatch=true", "--set", "Developer.MatchTime=20");
                peaks.Add(run.PeakMiB);
            }
            finally
            {
                dir.Delete(recursive: true);
            }
        }

        peaks.Sort();
        Console.WriteLine($"windowed match peak memory (VmHWM): median {peaks[peaks.Count / 2]:F1} MiB, " +
            $"min {peaks[0]:F1} MiB, max {peaks[^1]:F1} MiB ({runs} runs)");
    }
}
