using Zubo.Engine.Diagnostics;
using Zubo.Engine.Raylib;
using Zubo.Game.Core.Composition;
using Zubo.Game.Persistence.Local;

// Developer mode: a headless burst of profile saves over the data directory, for crash tests.
if (SaveBurstTool.IsRequested(args)) return SaveBurstTool.Run(args);
Log.AddSink(new ConsoleLogSink());
using var launch = GameLaunch.Prepare(args);
// --window-size 1920x1080 opens the window at another size (screenshots of other screens).
var size = launch.CommandLine.Get("window-size")?.Split('x') is [var w, var h] && int.TryParse(w, out var width) && int.TryParse(h, out var height)
    ? (width, height) : (1280, 720);
using var host = new DesktopHost(launch.CreateGame(), launch.Platform, new DesktopOptions
{
    Width = size.Item1,
    Height = size.Item2,
    ScreenshotPath = launch.CommandLine.Get("screenshot"),
    ExitAfterSeconds = launch.ExitAfterSeconds,
});
return host.Run();
