/*
 * Checks how the process-wide log hands messages to its sinks, and what the file sink puts on
 * disk. The two tests of the shared log add their sinks and take them out in a finally block, so
 * that a failure midway leaves none registered for other tests. Each run marks its messages with a
 * fresh GUID and asserts on those, since other tests can log at the same time. The file test
 * drives its sink directly, without registering it, inside a scratch directory.
 */
using System.Text.RegularExpressions;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Every_sink_gets_each_message_with_its_level_until_removed()
    {
        string marker = Guid.NewGuid().ToString("N");
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        Log.AddSink(first);
        Log.AddSink(second);
        try
        {
            Log.Info($"info {marker}");
            Log.Warning($"warning {marker}");
            Log.Error($"error {marker}", new InvalidOperationException("inner cause"));
            // Removing one sink midway makes the late error reach the first sink alone: four
            // marked entries there, three in the second.
            Log.RemoveSink(second);
            Log.Error($"late {marker}");
        }
        finally
        {
            Log.RemoveSink(first);
        }

        LogEntry[] mine = [.. first.Entries.Where(e => e.Message.Contains(marker))];
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Error], mine.Select(e => e.Level));
        // The exception was passed separately from the text, so these checks show that its message
        // and its type name both end up in the entry's message.
        Assert.Contains("inner cause", mine[2].Message);
        Assert.Contains(nameof(InvalidOperationException), mine[2].Message);
        Assert.Equal(3, second.Entries.Count(e => e.Message.Contains(marker)));
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_caller_or_the_other_sinks()
    {
        string marker = Guid.NewGuid().ToString("N");
        var broken = new ThrowingSink();
        var memory = new MemoryLogSink();
        Log.AddSink(broken);
        Log.AddSink(memory);
        try
        {
            Log.Warning(marker);
        }
        finally
        {
            Log.RemoveSink(broken);
            Log.RemoveSink(memory);
        }

        Assert.True(memory.Contains(LogLevel.Warning, marker));
    }

    [Fact]
    public void File_sink_creates_its_folder_appends_and_stamps_every_line()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("logs/deep/game.log");

        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "first");

            // Flushed per line: readable while the sink is still open.
            Assert.Contains("first", File.ReadAllText(path));
        }

        // Opening the same path again must keep the earlier line, which is why two lines are
        // expected below.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Error, "second");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[Info\] first$"), lines[0]);
        Assert.EndsWith("[Error] second", lines[1]);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk full");
    }
}
