/*
 * Prints messages to standard output; the inherited minimum level omits debug lines.
 */
namespace Zubo.Engine.Diagnostics;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Out.WriteLine($"[{level}] {message}");
}
