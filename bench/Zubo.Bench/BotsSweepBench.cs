using System.Globalization;
using Zubo.Game.Match.Bots.Development;

namespace Zubo.Bench;

/// <summary>
/// The bots' sweep: headless matches of every mode with six bots (the player's character on autoplay), over a run of
/// seeds, each watched for what a playing match must show (a winner for a match ended before its time, every character
/// firing, dying and respawning, nobody standing still for over 10 s, nothing thrown, no error logged).
/// </summary>
internal static class BotsSweepBench
{
    private static readonly string[] Modes = ["BottleGrab3V3", "Capture3V3", "TakeItAll3V3"];

    public static void Run(int seeds)
    {
        foreach (var mode in Modes)
        {
            var failed = 0;
            var winners = new Dictionary<string, int>();
            var seconds = new List<double>();
            for (var seed = 1; seed <= seeds; seed++)
            {
                var dir = Directory.CreateTempSubdirectory("zubo-bench-bots-");
                try
                {
                    var result = BotsMatchRun.Play("--match", mode, "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                        "--data-dir", dir.FullName);
                    var problems = result.Problems;
                    if (result.Thrown is null)
                    {
                        var winner = result.Report.GetProperty("winner");
                        var name = winner.ValueKind == System.Text.Json.JsonValueKind.Null ? "none" : winner.GetString()!;
                        winners[name] = winners.GetValueOrDefault(name) + 1;
                        var played = result.Report.GetProperty("match_seconds").GetDouble();
                        seconds.Add(played);
                        // A tie at the time limit is a draw; a match ended before its time was won and names its winner.
                        if (name == "none" && played < 149) problems.Add("ended early without a winner");
                    }

                    if (problems.Count == 0) continue;
                    failed++;
                    Console.WriteLine($"  {mode} seed {seed}: {string.Join("; ", problems)}");
                    foreach (var line in result.Summary) Console.WriteLine($"    {line}");
                }
                finally
                {
                    dir.Delete(recursive: true);
                }
            }

            seconds.Sort();
            var median = seconds.Count > 0 ? seconds[seconds.Count / 2] : double.NaN;
            Console.WriteLine($"bots {mode}: {seeds - failed}/{seeds} seeds clean; winners {string.Join(", ", winners.Select(w => $"{w.Key} {w.Value}"))}; " +
                $"median match {median:F0} s");
        }
    }
}
