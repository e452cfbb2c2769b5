using System.Globalization;
using System.Text.RegularExpressions;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Bench;

/// <summary>
/// Peak resident memory (VmHWM) of the bare window, the menu on a first start and for a returning player (the
/// embedded backend up), and a short windowed match, runs interleaved; for the game's runs also where it went, from
/// the line the game logs at exit: anonymous memory (the renderer's buffers and allocations, the managed heap),
/// mapped files (libraries, assemblies), shared memory (code compiled at run time) and the managed heap's commit.
/// Needs a display.
/// </summary>
internal static partial class MemoryBench
{
    public const double TargetMiB = 180;

    private static readonly string[] Parts = ["peak", "anonymous", "files", "shared", "managed committed"];

    public static void Run(int runs)
    {
        if (!DesktopProcess.HasDisplay()) return;
        var bare = new List<double>();
        var scenarios = new (string Name, Func<double[]> Run, List<double[]> Figures)[]
        {
            ("menu, first start (4 s)", () => Game(returning: false, "--uncapped", "--exit-after", "4"), []),
            ("main menu, returning player (12 s)", () => Game(returning: true, "--uncapped", "--exit-after", "12"), []),
            ("windowed match BottleGrab3V3 (20 s)", Match, []),
        };
        for (var i = 0; i < runs; i++)
        {
            bare.Add(DesktopProcess.RunToEnd(DesktopProcess.BareDll, "--font-dir", DesktopProcess.FontDir, "--frames", "4").PeakMiB);
            foreach (var scenario in scenarios) scenario.Figures.Add(scenario.Run());
        }

        Console.WriteLine($"peak resident memory (VmHWM), median of {runs} runs each, interleaved; target under {TargetMiB} MiB:");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {"bare window (4 s)",-38} peak {Median(bare),6:F1} MiB ({Spread(bare)})"));
        foreach (var (name, _, figures) in scenarios)
        {
            var peaks = figures.Select(f => f[0]).ToList();
            var parts = string.Join(", ", Enumerable.Range(1, Parts.Length - 1)
                .Select(k => string.Create(CultureInfo.InvariantCulture, $"{Parts[k]} {Median(figures.Select(f => f[k]).ToList()):F1}")));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-38} peak {Median(peaks),6:F1} MiB ({Spread(peaks)}); at exit, MiB: {parts}; over bare {Median(peaks) - Median(bare):F1}"));
        }
    }

    // The embedded backend on a port the system picks: a run beside another game (or another bench) would otherwise find
    // the shipped port taken, run without its backend and measure less than a player's game holds.
    private static readonly string[] OwnPort = ["--set", "Backend.ReleaseAddress=http://127.0.0.1:0/"];

    /// <summary>The game in its window over a fresh data directory; a returning player has a name already.</summary>
    private static double[] Game(bool returning, params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("zubo-bench-memory-");
        try
        {
            if (returning)
            {
                using var store = SqliteSettingsStore.Open(Path.Combine(dir.FullName, GameLaunch.SettingsFileName));
                store.SetString("player_name", "Bench");
            }
            var run = DesktopProcess.RunToEnd([DesktopProcess.GameDll, "--data-dir", dir.FullName, .. OwnPort, .. args]);
            return Figures(run, run.Output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The windowed match <see cref="MatchBench"/> measures: its log goes to the data directory's file.</summary>
    private static double[] Match()
    {
        var dir = Directory.CreateTempSubdirectory("zubo-bench-memory-match-");
        try
        {
            var run = DesktopProcess.RunToEnd(DesktopProcess.GameDll, "--match", "BottleGrab3V3", "--seed", "1", "--data-dir", dir.FullName,
                "--set", "Developer.ShortMatch=true", "--set", "Developer.MatchTime=20");
            var log = Path.Combine(dir.FullName, "zubo.log");
            return Figures(run, File.Exists(log) ? File.ReadAllText(log) : "");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static double[] Figures(DesktopRun run, string log)
    {
        var line = MemoryLine().Match(log);
        if (!line.Success) throw new InvalidOperationException($"no memory line in the game's log:\n{run.Output}\n{log}");
        double Group(string name) => double.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);
        // The watcher's last reading can miss the final moments; the game's own peak is read at its exit.
        return [Math.Max(run.PeakMiB, Group("peak")), Group("anonymous"), Group("files"), Group("shared"), Group("committed")];
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Where(double.IsFinite).Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static string Spread(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"min {values.Min():F1}, max {values.Max():F1}");

    [GeneratedRegex(@"Memory: peak resident (?<peak>[0-9.]+) MiB, resident [0-9.]+ MiB \(anonymous (?<anonymous>[0-9.]+) MiB, " +
        @"files (?<files>[0-9.]+) MiB, shared (?<shared>[0-9.]+) MiB\); managed heap [0-9.]+ MiB live of (?<committed>[0-9.]+) MiB committed")]
    private static partial Regex MemoryLine();
}
