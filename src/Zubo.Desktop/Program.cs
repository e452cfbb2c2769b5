using Zubo.Engine.Diagnostics;
using Zubo.Engine.Raylib;
using Zubo.Game.Core.Composition;
using Zubo.Game.Persistence.Local;

// Developer mode: a headless burst of profile saves over the data directory, for crash tests.
if (SaveBurstTool.IsRequested(args)) return SaveBurstTool.Run(args);
Log.AddSink(new ConsoleLogSink());
using var launch = GameLaunch.Prepare(args);
using var host = new DesktopHost(launch.CreateGame(), launch.Platform, new DesktopOptions
{
    ScreenshotPath = launch.CommandLine.Get("screenshot"),
    ExitAfterSeconds = launch.ExitAfterSeconds,
});
return host.Run();
