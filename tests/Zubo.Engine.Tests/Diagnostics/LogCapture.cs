using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Tests.Diagnostics;

/// <summary>
/// Collects log lines for the length of a test. The log is process-wide, so other tests' lines arrive too:
/// assert on text unique to the test, such as its temp path.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink sink = new();

    public LogCapture()
    {
        Log.AddSink(sink);
    }

    public IReadOnlyList<LogEntry> Entries => sink.Entries;

    public bool Contains(LogLevel level, params string[] fragments) =>
        sink.Entries.Any(e => e.Level == level && fragments.All(f => e.Message.Contains(f, StringComparison.Ordinal)));

    public bool AnyContains(string fragment) => sink.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(sink);
}
