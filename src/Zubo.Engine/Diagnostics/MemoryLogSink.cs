namespace Zubo.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Keeps every message in memory; for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object entriesLock = new();
    private readonly List<LogEntry> entries = [];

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
