using System.Diagnostics;

namespace Zubo.Bench;

/// <summary>
/// Start of the game process to its first drawn frame: the game is asked to write the first frame as a
/// screenshot and exit; the time until the file exists is the start-up time. Needs a display.
/// </summary>
internal static class DesktopStartupBench
{
    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY (run under xvfb-run -a)");
            return;
        }
        var gameDll = Path.Combine(AppContext.BaseDirectory, "Zubo.Desktop.dll");
        var times = new double[5];
        for (var i = 0; i < times.Length; i++)
        {
            var dir = Directory.CreateTempSubdirectory("zubo-bench-");
            var shot = Path.Combine(dir.FullName, "first.png");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { gameDll, "--data-dir", dir.FullName, "--screenshot", shot, "--exit-after", "0" })
                info.ArgumentList.Add(arg);
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            while (!File.Exists(shot) && !process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(2);
            times[i] = watch.Elapsed.TotalMilliseconds;
            process.WaitForExit(30_000);
            dir.Delete(recursive: true);
        }
        Measure.Print("process start to first frame written", times);
    }
}
