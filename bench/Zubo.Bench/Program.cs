/*
 * Maps bench names to actions and runs the chosen one, or all of them one after another in this
 * process. An exception from a bench is not caught, so it ends the run and the benches after it
 * are skipped.
 */
using System.Globalization;
using Zubo.Bench;

// Usage: dotnet run -c Release --project bench/Zubo.Bench [NAME|all] [RUNS]
// The desktop benches (desktop, desktop-frames, menu-frames, match-frames, memory) need a display: run them under xvfb-run -a.
var which = args.Length > 0 ? args[0] : "all";
// Null keeps each bench's own default; benches listed without a runs argument ignore the number.
// Text that is not an integer throws here.
int? runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : null;
var benches = new Dictionary<string, Action>
{
    ["startup"] = StartupBench.Run,
    ["frames"] = FrameBench.Run,
    ["desktop"] = () => DesktopStartupBench.Run(runs ?? 11),
    ["desktop-frames"] = () => DesktopFrameBench.Run(runs ?? 5),
    ["menu-frames"] = () => MenuBench.Frames(runs ?? 3),
    ["match-frames"] = () => MatchFramesBench.Run(runs ?? 3),
    ["menu-roundtrip"] = MenuBench.RoundTrip,
    ["profile"] = ProfileBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["match"] = () => MatchBench.Run(runs ?? 3),
    ["bots-sweep"] = () => BotsSweepBench.Run(runs ?? 20),
    ["memory"] = () => MemoryBench.Run(runs ?? 3),
};
// Checked before anything runs, so a mistyped name exits with 2 instead of silently running
// nothing.
if (which != "all" && !benches.ContainsKey(which))
{
    Console.Error.WriteLine($"unknown bench {which}; one of: {string.Join(", ", benches.Keys)}, all");
    return 2;
}
foreach (var (name, run) in benches)
{
    if (which != "all" && which != name) continue;
    Console.WriteLine($"== {name}");
    run();
}
return 0;
