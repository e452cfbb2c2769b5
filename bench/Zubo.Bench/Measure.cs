using System.Diagnostics;

namespace Zubo.Bench;

/// <summary>Runs a piece of work repeatedly and prints the median and spread of its times.</summary>
internal static class Measure
{
    public static void Report(string label, int warmups, int runs, Action work)
    {
        for (var i = 0; i < warmups; i++) work();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            work();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Print(label, times);
    }

    public static void Print(string label, double[] times)
    {
        Array.Sort(times);
        Console.WriteLine($"{label}: median {times[times.Length / 2]:F2} ms, min {times[0]:F2} ms, max {times[^1]:F2} ms ({times.Length} runs)");
    }
}
