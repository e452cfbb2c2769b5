namespace Zubo.Bench;

/// <summary>Frame time of an idle menu scene, without drawing.</summary>
internal static class FrameBench
{
    public static void Run()
    {
        using var host = StartupBench.Boot();
        host.Frames(120);
        const int framesPerRun = 600;
        Measure.Report($"idle menu, {framesPerRun} frames", warmups: 1, runs: 10, () => host.Frames(framesPerRun));
        Console.WriteLine("(divide by the frame count for one frame)");
    }
}
