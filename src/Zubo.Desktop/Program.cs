using System.CommandLine;
using Zubo.Desktop;
using Zubo.Engine.Configuration;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Raylib;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Persistence.Local;

// The X server's answer takes a handshake; it comes in while the command line is read and the data directory and
// the stores open. What it finds wrong is logged only once the game acts on it, so a refused command line prints
// nothing else.
Log.AddSink(new ConsoleLog());
var display = DesktopHost.ProbeDisplay();
CommandLine commandLine;
try
{
    commandLine = GameLaunch.ParseCommandLine(args);
}
catch (CommandLineException error)
{
    Console.Error.WriteLine($"{RootCommand.ExecutableName}: {error.Message}");
    Console.Error.WriteLine(GameLaunch.Usage);
    return ExitCodes.BadCommandLine;
}

if (commandLine.AsksForInformation) return commandLine.WriteInformation(Console.Out);

try
{
    // Developer mode: a headless burst of profile saves over the data directory, for crash tests.
    if (SaveBurstTool.IsRequested(commandLine)) return SaveBurstTool.Run(commandLine);
    return RunGame(commandLine, display);
}
catch (DataDirectoryInUseException error)
{
    Console.Error.WriteLine($"{RootCommand.ExecutableName}: {error.Message}");
    return ExitCodes.DataDirectoryInUse;
}

static int RunGame(CommandLine commandLine, Task<DisplayVerdict> display)
{
    // Listening before anything starts: the embedded backend's web host must never be the one that hears them.
    using var signals = StopSignals.Listen();
    try
    {
        // The data directory is taken before the window opens: a second run on it is refused without one.
        using var launch = GameLaunch.Begin(commandLine);
        var size = launch.WindowSize ?? (1280, 720);
        using var host = new DesktopHost(GameLaunch.ContentRoot, () =>
        {
            // On the host's boot thread, while the window opens.
            launch.Complete();
            return new EngineHost(launch.CreateGame(), launch.Platform);
        }, new DesktopOptions
        {
            Width = size.Width,
            Height = size.Height,
            ScreenshotPath = launch.CommandLine.Get(GameLaunch.Flags.Screenshot),
            ExitAfterSeconds = launch.ExitAfterSeconds,
            Uncapped = launch.CommandLine.Get(GameLaunch.Flags.Uncapped),
        })
        {
            StopRequested = signals.Requested,
            DisplayProbe = display,
        };
        return host.Run();
    }
    catch (Exception error) when (error is not DataDirectoryInUseException)
    {
        // One line on the terminal; the whole story in the log file.
        Log.Error($"The game could not start: {DesktopHost.Describe(error)}", error);
        return ExitCodes.Error;
    }
}
