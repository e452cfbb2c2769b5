using Zubo.Engine.Diagnostics;

namespace Zubo.Desktop;

/// <summary>
/// The log as a player sees it in a terminal: notes on standard output, warnings and errors on standard error, each
/// one line. An error's exception and stack trace follow its first line in the message; they go to the log file only.
/// </summary>
public sealed class ConsoleLog : ILogSink
{
    private readonly TextWriter _output;
    private readonly TextWriter _error;

    public ConsoleLog(TextWriter? output = null, TextWriter? error = null)
    {
        _output = output ?? Console.Out;
        _error = error ?? Console.Error;
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"[{level}] {FirstLine(message)}";
        if (level >= LogLevel.Warning) _error.WriteLine(line);
        else _output.WriteLine(line);
    }

    private static string FirstLine(string message)
    {
        var end = message.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? message : message[..end];
    }
}
