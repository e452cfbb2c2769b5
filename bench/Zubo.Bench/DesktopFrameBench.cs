namespace Zubo.Bench;

/// <summary>
/// Frame time of the idle menu in the real window with vsync and the frame cap off (the game's --uncapped), against
/// the bare window drawing its one frame of text the same way. Each run reports the median of the frames after its
/// first second; runs alternate between the two. Also the peak memory of those longer runs, and for scale the bare
/// window with one translucent rectangle over all of it: what a single further full-window layer costs the renderer.
/// Needs a display.
/// </summary>
internal static class DesktopFrameBench
{
    public const double Target = 1.1;
    private const int Seconds = 4;

    public static void Run(int runs)
    {
        if (!DesktopProcess.HasDisplay()) return;
        var game = new List<double>();
        var bare = new List<double>();
        var gamePeak = new List<double>();
        var barePeak = new List<double>();
        var layered = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("zubo-bench-frames-");
            try
            {
                var run = DesktopProcess.RunToEnd(DesktopProcess.GameDll, "--data-dir", dir.FullName, "--uncapped", "--exit-after", $"{Seconds}");
                game.Add(DesktopProcess.MedianFrameMs(run.Output));
                gamePeak.Add(run.PeakMiB);
            }
            finally
            {
                dir.Delete(recursive: true);
            }
            var bareRun = DesktopProcess.RunToEnd(DesktopProcess.BareDll, "--font-dir", DesktopProcess.FontDir, "--frames", $"{Seconds}");
            bare.Add(DesktopProcess.MedianFrameMs(bareRun.Output));
            barePeak.Add(bareRun.PeakMiB);
            var layeredRun = DesktopProcess.RunToEnd(DesktopProcess.BareDll, "--font-dir", DesktopProcess.FontDir, "--frames", $"{Seconds}", "--overlays", "1");
            layered.Add(DesktopProcess.MedianFrameMs(layeredRun.Output));
        }

        Console.WriteLine($"idle menu frame, uncapped ({runs} runs each of {Seconds} s, alternating; per run the median frame):");
        DesktopStartupBench.Pair("  frame", "ms", game, bare, Target);
        Console.WriteLine("for scale, the bare window with one translucent rectangle over the whole window:");
        DesktopStartupBench.Pair("  frame", "ms", layered, bare, target: null, name: "bare + layer");
        // Everything the game starts once its first frame is out (the embedded backend among them) is in by now.
        Console.WriteLine("peak resident memory over those runs (VmHWM):");
        DesktopStartupBench.Pair("  whole run", "MiB", gamePeak, barePeak, target: null);
    }
}
