using System.CommandLine;
using Zubo.Desktop;
using Zubo.Engine.Configuration;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Raylib;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Match.Flow.Launch;
using Zubo.Game.Persistence.Local;

// The X server's answer takes a handshake; it comes in while the command line is read and the data directory and
// the stores open. What it finds wrong is logged only once the game acts on it, so a refused command line prints
// nothing else.
var console = new ConsoleLog();
Log.AddSink(console);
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
    if (commandLine.Get(GameLaunch.Flags.Match) is not null)
    {
        // Standard output carries the match's result line only: the log goes to the log file (and, in a window, the
        // warnings to standard error).
        Log.RemoveSink(console);
        if (HeadlessMatch.IsRequested(commandLine)) return RunHeadlessMatch(commandLine);
        Log.AddSink(new ConsoleLog(TextWriter.Null));
    }

    return RunGame(commandLine, display);
}
catch (CommandLineException error)
{
    // A map that is not of the asked mode is known only once the content is read.
    Console.Error.WriteLine($"{RootCommand.ExecutableName}: {error.Message}");
    Console.Error.WriteLine(GameLaunch.Usage);
    return ExitCodes.BadCommandLine;
}
catch (DataDirectoryInUseException error)
{
    Console.Error.WriteLine($"{RootCommand.ExecutableName}: {error.Message}");
    return ExitCodes.DataDirectoryInUse;
}

static int RunGame(CommandLine commandLine, Task<DisplayVerdict> display)
{
    var endScreenShown = TimeSpan.FromSeconds(4);
    // Listening before anything starts: the embedded backend's web host must never be the one that hears them.
    using var signals = StopSignals.Listen();
    // From the start, while the game boots: 2 MiB of allocation between young collections, checked ten times a second.
    using var youngGeneration = new YoungGenerationBudget(2 << 20, TimeSpan.FromMilliseconds(100));
    try
    {
        // The data directory is taken before the window opens: a second run on it is refused without one.
        using var launch = GameLaunch.Begin(commandLine);
        // A match opened from the command line prints its result as the end screen shows, and closes the window
        // once the end screen has been seen for a while.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(signals.Requested);
        launch.Match.Reported += line =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
            stop.CancelAfter(endScreenShown);
        };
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
            StopRequested = stop.Token,
            DisplayProbe = display,
        };
        return host.Run();
    }
    catch (Exception error) when (error is not (DataDirectoryInUseException or CommandLineException))
    {
        // One line on the terminal; the whole story in the log file.
        Log.Error($"The game could not start: {DesktopHost.Describe(error)}", error);
        return ExitCodes.Error;
    }
}

static int RunHeadlessMatch(CommandLine commandLine)
{
    try
    {
        return HeadlessMatch.Run(commandLine, Console.Out);
    }
    catch (Exception error) when (error is not (DataDirectoryInUseException or CommandLineException))
    {
        Log.Error($"The match could not be played: {error.Message}", error);
        Console.Error.WriteLine($"{RootCommand.ExecutableName}: {error.Message}");
        return ExitCodes.Error;
    }
}
