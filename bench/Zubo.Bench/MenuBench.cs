using System.Globalization;
using Zubo.Engine.Hosting;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Scenes;

namespace Zubo.Bench;

/// <summary>
/// The main menu with its turning character drawn through the preview texture: its frame time in the real window
/// with the frame cap off, and the peak memory of those runs; and the memory a menu, match, menu round trip leaves
/// (headless, in this process, since the match has no way back to the menu in the window yet).
/// </summary>
internal static class MenuBench
{
    public const double PeakTargetMiB = 180;
    private const int Seconds = 12;

    public static void Frames(int runs)
    {
        if (!DesktopProcess.HasDisplay()) return;
        var frames = new List<double>();
        var peaks = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("zubo-bench-menu-");
            try
            {
                // A returning player: the loading screen's three seconds, then the main menu for the rest.
                using (var store = SqliteSettingsStore.Open(Path.Combine(dir.FullName, GameLaunch.SettingsFileName)))
                    store.SetString("player_name", "Bench");
                var run = DesktopProcess.RunToEnd(DesktopProcess.GameDll, "--data-dir", dir.FullName, "--uncapped", "--exit-after", $"{Seconds}");
                frames.Add(DesktopProcess.MedianFrameMs(run.Output));
                peaks.Add(run.PeakMiB);
            }
            finally
            {
                dir.Delete(recursive: true);
            }
        }

        Console.WriteLine($"main menu with its turning model, uncapped ({runs} runs of {Seconds} s, 3 s of them loading; per run the median frame):");
        Console.WriteLine($"  frame: median {Median(frames):F3} ms over runs ({string.Join(", ", frames.Select(f => f.ToString("F3", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  peak resident memory: median {Median(peaks):F1} MiB (target under {PeakTargetMiB} MiB)");
    }

    public static void RoundTrip()
    {
        using var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), StartupBench.ContentRoot),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() }).Boot();
        host.Engine.Scenes.LoadScene(ScenesHandler.MenuSceneIndex);
        host.Advance(3.5);
        var afterMenu = PeakResidentMiB();
        for (var trip = 0; trip < 3; trip++)
        {
            host.Engine.Scenes.LoadScene(ScenesHandler.GameSceneIndex);
            host.Advance(2);
            host.Engine.Scenes.LoadScene(ScenesHandler.MenuSceneIndex);
            host.Advance(3.5);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Console.WriteLine("menu, match, menu round trips, headless in this process:");
        Console.WriteLine($"  peak resident after the first menu: {afterMenu:F1} MiB; after three round trips: {PeakResidentMiB():F1} MiB (target under {PeakTargetMiB} MiB)");
        Console.WriteLine($"  managed heap after the trips: {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:F1} MiB");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    private static double PeakResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }
}
