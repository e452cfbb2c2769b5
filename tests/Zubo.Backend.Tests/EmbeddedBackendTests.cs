/*
 * Runs the backend inside the test process and checks when it starts, what it does when it can't,
 * and how it stops. Each test builds a transport rig over a base address, then constructs an
 * EmbeddedBackend from that rig's requests and configuration, so game calls made through the same
 * requests show whether the backend answers. The database goes into a temporary folder held per
 * test instance, and its presence there serves as evidence of whether a start got that far.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zubo-embedded-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, so the
        // pools are emptied first; on Windows the folder delete would otherwise fail on a file in
        // use.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The settings are changed on the rig's own configuration object, so they must be in place
    /// before a test constructs the EmbeddedBackend from it.
    /// </summary>
    private TransportRig Rig(string baseAddress, bool runEmbedded = true)
    {
        var rig = new TransportRig(baseAddress);
        rig.Configuration.Backend.RunEmbedded = runEmbedded;
        rig.Configuration.Backend.DatabasePath = Path.Combine(_folder, "backend.db");
        return rig;
    }

    [Fact]
    public void On_a_local_address_the_backend_runs_in_process_answers_the_time_and_stops_with_the_run()
    {
        using var rig = Rig("http://127.0.0.1:0/");

        var embedded = new EmbeddedBackend(rig.Requests, rig.Configuration);
        Assert.True(embedded.IsRunning);
        // Port 0 lets the system choose, so the requests must have taken over the bound address;
        // calls to the configured one would go to port 0.
        Assert.Equal(embedded.Address!.AbsoluteUri, rig.Requests.CurrentRequestUrl);
        Assert.True(File.Exists(Path.Combine(_folder, "backend.db")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, "backend.db")));

        var reply = new Completion();
        rig.Requests.GetTimeData("time", reply.Receive, "");
        rig.StepUntil(() => reply.Done);
        Assert.True(reply.Success);
        Assert.NotNull(Zubo.Game.Core.Time.ServerTimeText.Parse(reply.Text));

        embedded.Dispose();
        Assert.False(embedded.IsRunning);
        // A fresh completion is needed, since the first is already done and would end the wait at
        // once.
        var afterStop = new Completion();
        rig.Requests.GetTimeData("time", afterStop.Receive, "");
        rig.StepUntil(() => afterStop.Done);
        Assert.False(afterStop.Success);
    }

    [Fact]
    public async Task Started_is_done_once_it_listens_and_a_failed_start_is_done_too_without_faulting()
    {
        using var rig = Rig("http://127.0.0.1:0/");
        using var embedded = new EmbeddedBackend(rig.Requests, rig.Configuration);
        await embedded.Started.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(embedded.IsRunning);

        // A second one on the port the first took cannot listen; its start still ends, quietly.
        using var second = Rig(embedded.Address!.AbsoluteUri);
        using var refused = new EmbeddedBackend(second.Requests, second.Configuration);
        await refused.Started.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(refused.Started.IsFaulted);
        Assert.False(refused.IsRunning);
    }

    /// <summary>
    /// Each row breaks one condition: not asked for, not a local address, or https instead of http.
    /// The missing database file shows that nothing was started and then stopped.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0/", false)]
    [InlineData("http://10.20.30.40:5117/", true)]
    [InlineData("https://127.0.0.1:0/", true)]
    public void It_stays_off_unless_asked_for_and_local_http(string baseAddress, bool runEmbedded)
    {
        using var rig = Rig(baseAddress, runEmbedded);

        using var embedded = new EmbeddedBackend(rig.Requests, rig.Configuration);

        Assert.False(embedded.IsRunning);
        Assert.False(File.Exists(Path.Combine(_folder, "backend.db")));
    }

    [Fact]
    public async Task A_taken_port_is_a_warning_and_calls_go_to_whatever_answers_there()
    {
        await using var other = await LoopbackServer.StartAsync(200, "2025-03-03T09:07:05Z");
        using var rig = Rig(other.BaseAddress);
        var log = new MemoryLogSink();
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails.
        Log.AddSink(log);
        try
        {
            using var embedded = new EmbeddedBackend(rig.Requests, rig.Configuration);

            Assert.False(embedded.IsRunning);
            Assert.True(log.Contains(LogLevel.Warning, "embedded backend could not start"));
            var reply = new Completion();
            rig.Requests.GetTimeData("time", reply.Receive, "");
            rig.StepUntil(() => reply.Done);
            Assert.Equal(("2025-03-03T09:07:05Z", true), (reply.Text, reply.Success));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void An_absolute_database_path_is_kept_and_an_empty_one_lies_in_the_data_directory()
    {
        var absolute = Path.Combine(_folder, "elsewhere.db");
        Assert.Equal(absolute, EmbeddedBackend.DatabasePathFor(absolute));
        Assert.Equal(Path.Combine(Zubo.Engine.Storage.DataDirectory.Resolve(null), EmbeddedBackend.DefaultDatabaseFile), EmbeddedBackend.DatabasePathFor(""));
    }
}
