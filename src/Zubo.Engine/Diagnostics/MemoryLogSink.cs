namespace Zubo.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Keeps messages in memory, debug lines included; for tests. By default only the messages written on the flow that
/// made the sink (the test and the game it runs), so tests running side by side do not see each other's lines.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private static readonly AsyncLocal<object?> Flow = new();

    private readonly object entriesLock = new();
    private readonly List<LogEntry> entries = [];
    private readonly object? flow;

    /// <param name="everyFlow">Keep messages from every thread and flow of the process.</param>
    public MemoryLogSink(bool everyFlow = false)
    {
        if (everyFlow) return;
        flow = Flow.Value ??= new object();
    }

    public LogLevel MinimumLevel => LogLevel.Debug;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entriesLock)
            {
                return [.. entries];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (flow is not null && !ReferenceEquals(Flow.Value, flow)) return;
        lock (entriesLock)
        {
            entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>Whether a message of this level containing the fragment was written.</summary>
    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(entry => entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entriesLock)
        {
            entries.Clear();
        }
    }
}
