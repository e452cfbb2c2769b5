namespace Zubo.Bench;

/// <summary>
/// The game's start against a bare Raylib window with the game's flags that draws one frame of text: process start
/// to the first frame written as a screenshot, and the peak resident memory at that frame and over the whole run.
/// Runs alternate between the two so that the machine's drift falls on both alike. Needs a display.
/// </summary>
internal static class DesktopStartupBench
{
    public const double StartTarget = 1.5;
    public const double MemoryTarget = 1.3;

    public static void Run(int runs)
    {
        if (!DesktopProcess.HasDisplay()) return;
        // One of each first, not counted: the files come into the page cache and the GPU driver's caches fill.
        DesktopProcess.FirstFrameOfGame();
        DesktopProcess.FirstFrameOfBare();
        var game = new List<DesktopRun>();
        var bare = new List<DesktopRun>();
        for (var i = 0; i < runs; i++)
        {
            game.Add(DesktopProcess.FirstFrameOfGame());
            bare.Add(DesktopProcess.FirstFrameOfBare());
        }

        Console.WriteLine($"game: {DesktopProcess.GameDll}");
        Console.WriteLine($"process start to first frame written ({runs} runs each, alternating):");
        Pair("  start", "ms", game.Select(r => r.FirstFrameMs), bare.Select(r => r.FirstFrameMs), StartTarget);
        Console.WriteLine("peak resident memory (VmHWM):");
        Pair("  at the first frame", "MiB", game.Select(r => r.PeakAtFirstFrameMiB), bare.Select(r => r.PeakAtFirstFrameMiB), MemoryTarget);
        Pair("  whole run", "MiB", game.Select(r => r.PeakMiB), bare.Select(r => r.PeakMiB), target: null);
        var (methods, json) = DesktopProcess.JitCompiledToFirstFrame();
        Console.WriteLine($"methods compiled at run time to the first frame (no code compiled ahead): {methods}, of which System.Text.Json {json}");
    }

    /// <summary>Prints the median and spread of both, and the ratio of the medians against its target.</summary>
    public static void Pair(string label, string unit, IEnumerable<double> game, IEnumerable<double> bare, double? target, string name = "game")
    {
        var g = Stats.Of(game);
        var b = Stats.Of(bare);
        var ratio = g.Median / b.Median;
        var verdict = target is { } t ? $" (target ≤ {t:0.0#}×: {(ratio <= t ? "met" : "not met")})" : "";
        Console.WriteLine($"{label}: {name} {g.Format(unit)}; bare {b.Format(unit)}; ratio {ratio:F2}×{verdict}");
    }
}

/// <summary>Median and spread of a set of measurements.</summary>
internal readonly record struct Stats(double Median, double Min, double Max, double Q1, double Q3)
{
    public static Stats Of(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).Order().ToArray();
        if (sorted.Length == 0) return new Stats(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        double At(double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
        return new Stats(At(0.5), sorted[0], sorted[^1], At(0.25), At(0.75));
    }

    public string Format(string unit) => $"median {Median:F1} {unit} (quartiles {Q1:F1}–{Q3:F1}, min {Min:F1}, max {Max:F1})";
}
