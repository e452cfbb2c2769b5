using Zubo.Engine.Diagnostics;
using Zubo.Engine.Raylib;
using Zubo.Game.Core.Composition;

// Developer mode: a headless burst of profile saves over the data directory, for crash tests.
if (Zubo.Game.Persistence.Local.SaveBurstTool.IsRequested(args)) return Zubo.Game.Persistence.Local.SaveBurstTool.Run(args);
Log.AddSink(new ConsoleLogSink());
using var launch = GameLaunch.Prepare(args);
using var host = new DesktopHost(launch.CreateGame(), launch.Platform, new DesktopOptions
{
    ScreenshotPath = launch.CommandLine.Get("screenshot"),
    ExitAfterSeconds = launch.ExitAfterSeconds,
});
return host.Run();
