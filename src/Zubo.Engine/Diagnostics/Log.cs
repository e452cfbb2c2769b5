namespace Zubo.Engine.Diagnostics;

/// <summary>The process-wide log. Messages go to every added sink; with no sink they are dropped.</summary>
public static class Log
{
    private static readonly object SinksLock = new();

    // Copied on change so that writing never takes the lock.
    private static ILogSink[] sinks = [];

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinksLock)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinksLock)
        {
            int index = Array.IndexOf(sinks, sink);
            if (index >= 0)
            {
                sinks = [.. sinks[..index], .. sinks[(index + 1)..]];
            }
        }
    }

    /// <summary>Whether some sink takes debug lines; callers skip building costly ones otherwise.</summary>
    public static bool IsDebugEnabled => Volatile.Read(ref sinks).Any(sink => sink.MinimumLevel <= LogLevel.Debug);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(string message, Exception exception) =>
        Write(LogLevel.Error, $"{message}{Environment.NewLine}{exception}");

    private static void Write(LogLevel level, string message)
    {
        foreach (ILogSink sink in Volatile.Read(ref sinks))
        {
            if (level < sink.MinimumLevel) continue;
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // A failing sink (full disk, closed console) must never take the caller down.
            }
        }
    }
}
