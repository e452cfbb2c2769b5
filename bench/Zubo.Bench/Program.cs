using Zubo.Bench;

// Usage: dotnet run -c Release --project bench/Zubo.Bench [startup|frames|desktop|all]
var which = args.Length > 0 ? args[0] : "all";
var benches = new Dictionary<string, Action>
{
    ["startup"] = StartupBench.Run,
    ["frames"] = FrameBench.Run,
    ["desktop"] = DesktopStartupBench.Run,
    ["profile"] = ProfileBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["physics"] = PhysicsBench.Run,
};
foreach (var (name, run) in benches)
{
    if (which != "all" && which != name) continue;
    Console.WriteLine($"== {name}");
    run();
}
