/*
 * Times building, booting and disposing a headless game host with in-memory settings and
 * credentials, first once by stopwatch, then repeatedly through Measure.Report.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Bench;

/// <summary>Boot of the headless composition: project installer, first scene and its installer.</summary>
internal static class StartupBench
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static HeadlessHost Boot() =>
        new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), ContentRoot),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() }).Boot();

    public static void Run()
    {
        // Has to come before Measure.Report: only the first boot pays for JIT compilation and
        // static initialisation, which later boots reuse.
        var first = System.Diagnostics.Stopwatch.StartNew();
        Boot().Dispose();
        Console.WriteLine($"headless composition, first in process (cold): {first.Elapsed.TotalMilliseconds:F2} ms");
        Measure.Report("headless composition (warm)", warmups: 3, runs: 20, () => Boot().Dispose());
    }
}
