using System.CommandLine;
using Zubo.Desktop;
using Zubo.Engine.Configuration;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Raylib;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Persistence.Local;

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
    return RunGame(commandLine);
}
catch (DataDirectoryInUseException error)
{
    Console.Error.WriteLine($"{RootCommand.ExecutableName}: {error.Message}");
    return ExitCodes.DataDirectoryInUse;
}

static int RunGame(CommandLine commandLine)
{
    Log.AddSink(new ConsoleLog());
    // Listening before anything starts: the embedded backend's web host must never be the one that hears them.
    using var signals = StopSignals.Listen();
    // The X server's answer takes a handshake; it comes in while the data directory and the stores open.
    var display = DesktopHost.ProbeDisplay();
    try
    {
        using var launch = GameLaunch.Prepare(commandLine);
        var size = launch.WindowSize ?? (1280, 720);
        using var host = new DesktopHost(launch.CreateGame(), launch.Platform, new DesktopOptions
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
