using Zubo.Engine.Diagnostics;
using Zubo.Engine.Raylib;
using Zubo.Game.Core;

Log.AddSink(new ConsoleLogSink());
using var launch = GameLaunch.Prepare(args);
var exitCode = DesktopHost.Run(launch.CreateGame(), launch.Platform, new DesktopOptions
{
    ScreenshotPath = launch.CommandLine.Get("screenshot"),
    ExitAfterSeconds = launch.ExitAfterSeconds,
});
return exitCode;
