using System.Globalization;
using System.Text.RegularExpressions;

namespace Zubo.Bench;

/// <summary>
/// Frame time of a windowed match, six characters on autoplay with the HUD and effects, uncapped, against the bare
/// window drawing as many things per frame in plain Raylib (its --scene, with the counts the game logged for that
/// run). Runs alternate between the two; each reports the median of its frames after the first second, and its peak
/// resident memory: what the renderer itself holds for drawing that much. Needs a display.
/// </summary>
internal static partial class MatchFramesBench
{
    public const double Target = 1.3;
    private const string Mode = "BottleGrab3V3";
    private const int Seed = 3;
    private const int Seconds = 20;

    // Twenty game seconds take longer than that when frames pass the host's longest step; the start comes on top.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    public static void Run(int runs)
    {
        if (!DesktopProcess.HasDisplay()) return;
        var game = new List<double>();
        var bare = new List<double>();
        var counts = new List<int[]>();
        var gamePeak = new List<double>();
        var barePeak = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var (frameMs, drawn, peak) = Game();
            game.Add(frameMs);
            gamePeak.Add(peak);
            counts.Add(drawn);
            var bareRun = DesktopProcess.RunToEnd(Limit, DesktopProcess.BareDll, "--font-dir", DesktopProcess.FontDir,
                "--frames", $"{Seconds}", "--scene", SceneArgument(drawn));
            bare.Add(DesktopProcess.MedianFrameMs(bareRun.Output));
            barePeak.Add(bareRun.PeakMiB);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {i + 1}: game {frameMs:F1} ms, bare {bare[^1]:F1} ms; drawn {Describe(drawn)}"));
        }

        Console.WriteLine($"match frame, uncapped: {Mode} seed {Seed} on autoplay ({runs} runs each of {Seconds} s, alternating; per run the median frame):");
        DesktopStartupBench.Pair("  frame", "ms", game, bare, Target);
        var medians = Enumerable.Range(0, Kinds.Length).Select(k => Median(counts.Select(c => c[k]))).ToArray();
        Console.WriteLine($"  drawn per frame (median of the runs'): {Describe(medians)}");
        Console.WriteLine("peak resident memory over those runs (VmHWM):");
        DesktopStartupBench.Pair("  whole run", "MiB", gamePeak, barePeak, target: null);
    }

    private static readonly string[] Kinds = ["primitives", "outlines", "discs", "particles", "ui images", "ui texts", "lines", "gl draws", "scene gl draws"];

    /// <summary>One match in the window; its median frame and what its frames drew, read from its log.</summary>
    private static (double FrameMs, int[] Drawn, double PeakMiB) Game()
    {
        var dir = Directory.CreateTempSubdirectory("zubo-bench-match-frames-");
        try
        {
            var run = DesktopProcess.RunToEnd(Limit, DesktopProcess.GameDll, "--data-dir", dir.FullName, "--match", Mode, "--autoplay",
                "--seed", $"{Seed}", "--uncapped", "--exit-after", $"{Seconds}");
            // With --match the log goes to the data directory's file, not to standard output.
            var logFile = Path.Combine(dir.FullName, "zubo.log");
            var log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
            var match = DrawCountsLine().Match(log);
            if (!match.Success) throw new InvalidOperationException($"no draw counts in the game's log:\n{run.Output}\n{log}");
            var drawn = Enumerable.Range(1, Kinds.Length)
                .Select(g => match.Groups[g].Success ? int.Parse(match.Groups[g].Value, CultureInfo.InvariantCulture) : 0).ToArray();
            return (DesktopProcess.MedianFrameMs(log), drawn, run.PeakMiB);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // The bare window has no lines of its own, and draws each thing on its own: lines and GL draws stay out of its scene.
    private static string SceneArgument(int[] drawn) => string.Create(CultureInfo.InvariantCulture,
        $"primitives={drawn[0]},outlines={drawn[1]},discs={drawn[2]},particles={drawn[3]},images={drawn[4]},texts={drawn[5]}");

    private static string Describe(int[] drawn) => string.Join(", ", Kinds.Select((kind, k) => $"{kind} {drawn[k]}"));

    private static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"Draw counts \(uncapped\): primitives (\d+), outlines (\d+), discs (\d+), particles (\d+), ui images (\d+), ui texts (\d+)(?:, lines (\d+))?(?:, gl draws (\d+), scene gl draws (\d+))?")]
    private static partial Regex DrawCountsLine();
}
