/*
 * Checks TimeManager by running it inside a ClockRig, whose host and frames the test steps by
 * hand. Requests go to a BackendServer or a LoopbackServer on this machine, so a test calls
 * TryToGetServerTime, steps frames with StepUntil until the reply has taken effect, then moves
 * game time with Host.Advance. The events raised gather by name in rig.Events, which grows across
 * loads: a total of 2 means one load, 4 means two. Other tests need no server and check the
 * parsing of replies, the choice by release shop and the dates kept in the settings.
 */
using System.Globalization;
using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Time;

namespace Zubo.Backend.Tests;

public sealed class TimeManagerTests : IDisposable
{
    /// <summary>
    /// One second before a month ends, so a short advance has to carry through minute, hour, day
    /// and month at once.
    /// </summary>
    private static readonly DateTime EndOfJanuary = new(2025, 1, 31, 23, 59, 59);
    /// <summary>
    /// Compared as a sequence, so the order counts as well: OnTimeLoaded comes before
    /// OnlineTimeLoaded.
    /// </summary>
    private static readonly string[] LoadedEvents = [nameof(TimeManager.OnTimeLoaded), nameof(TimeManager.OnlineTimeLoaded)];

    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a database file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zubo-clock-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and on
        // Windows an open file would make the delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so callers must take the real one from the server's
    /// Address. The clock stands still at the given time, so repeated requests get the same answer.
    /// </summary>
    private async Task<BackendServer> StartBackend(DateTime utcNow)
    {
        var server = new BackendServer(new FixedClock(new DateTimeOffset(utcNow, TimeSpan.Zero)));
        await server.StartAsync(new Uri("http://127.0.0.1:0/"), Path.Combine(_folder, "backend.db"));
        return server;
    }

    private static DeveloperSwitches Shop(BuildInfo.ReleaseShop shop) => new() { TestReleaseShop = true, TestingReleaseShop = shop };

    /// <summary>
    /// The date must open the reply, so a leading quote or space gives null, while text between
    /// date and time is skipped. The offset is ignored: 00:00:00+03:00 stays midnight and is not
    /// moved to 21:00 the day before. Parts out of range, such as month 13, hour 24 or 29 February
    /// 2023, give null instead of rolling over.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T13:45:10.123Z", "2024-05-01 13:45:10")]
    [InlineData("2025-01-31 23:59:59", "2025-01-31 23:59:59")]
    [InlineData("2024-02-29T00:00:00+03:00", "2024-02-29 00:00:00")]
    [InlineData("2024-05-01 server time is 07:08:09 UTC", "2024-05-01 07:08:09")]
    [InlineData("", null)]
    [InlineData("Internal error", null)]
    [InlineData("\"2024-05-01T13:45:10Z\"", null)]
    [InlineData(" 2024-05-01 13:45:10", null)]
    [InlineData("2024-05-01", null)]
    [InlineData("2023-02-29 10:00:00", null)]
    [InlineData("2024-13-01 10:00:00", null)]
    [InlineData("2024-05-01T24:00:00Z", null)]
    [InlineData("2024-05-01T12:61:00Z", null)]
    public void The_reply_is_read_as_a_leading_date_and_the_first_time(string reply, string? expected)
    {
        var parsed = TimeManager.ParseDateTime(reply);
        // A null result stays null through the ?. operator, so one assertion serves both outcomes.
        // The invariant culture keeps ':' from turning into a local time separator.
        Assert.Equal(expected, parsed?.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task The_backend_time_arrives_raises_both_events_and_runs_one_second_per_second()
    {
        await using var backend = await StartBackend(EndOfJanuary);
        using var rig = new ClockRig(backend.Address.AbsoluteUri);

        rig.Clock.TryToGetServerTime();
        Assert.True(rig.Clock.TryingToConnect);
        rig.StepUntil(() => rig.Clock.IsTimeLoaded);

        Assert.Equal(LoadedEvents, rig.Events);
        Assert.Equal((EndOfJanuary, EndOfJanuary), (rig.Clock.ServerTime, rig.Clock.CurrentTime));
        Assert.True(rig.Clock.IsOnlineTimeLoaded);
        Assert.False(rig.Clock.TryingToConnect);

        // Whole seconds count: 2.5 s adds two to 23:59:59, giving 00:00:01 on 1 February.
        // ServerTime stays at the value received.
        rig.Host.Advance(2.5);
        Assert.Equal(new DateTime(2025, 2, 1, 0, 0, 1), rig.Clock.CurrentTime);
        Assert.Equal(EndOfJanuary, rig.Clock.ServerTime);
    }

    [Fact]
    public async Task A_second_load_restarts_the_single_advance()
    {
        await using var backend = await StartBackend(EndOfJanuary);
        using var rig = new ClockRig(backend.Address.AbsoluteUri);

        rig.Clock.TryToGetServerTime();
        rig.StepUntil(() => rig.Events.Count == 2);
        rig.Host.Advance(1.5);
        rig.Clock.TryToGetServerTime();
        rig.StepUntil(() => rig.Events.Count == 4);
        // The second reply sets the clock back to 23:59:59, and 3.5 s then adds three seconds. Had
        // the first advance gone on beside the new one, the clock would run at double speed; had
        // its spare half second been carried over, the sum would reach four.
        rig.Host.Advance(3.5);

        Assert.Equal(EndOfJanuary.AddSeconds(3), rig.Clock.CurrentTime);
    }

    [Fact]
    public async Task No_second_request_goes_out_while_one_is_under_way()
    {
        // Holds the server's reply back until SetResult, which keeps the first request open for as
        // long as the test needs.
        var answer = new TaskCompletionSource();
        await using var server = await LoopbackServer.StartAsync(async (context, _, _) =>
        {
            await answer.Task;
            await LoopbackServer.Reply(context, 200, "2025-03-03T09:07:05Z");
        });
        using var rig = new ClockRig(server.BaseAddress);

        rig.Clock.TryToGetServerTime();
        // The request must have reached the server before the next calls, or they would not prove
        // that a call during a request is dropped.
        rig.StepUntil(() => server.Received.Count == 1);
        rig.Clock.TryToGetServerTime();
        rig.Host.Advance(0.5);
        rig.Clock.TryToGetServerTime();
        Assert.True(rig.Clock.TryingToConnect);

        answer.SetResult();
        rig.StepUntil(() => rig.Clock.IsTimeLoaded);
        Assert.Single(server.Received);
        Assert.Equal(LoadedEvents, rig.Events);

        // The gate is already open, so this request is answered at once, which shows that the
        // block ends with the first reply.
        rig.Clock.TryToGetServerTime();
        rig.StepUntil(() => rig.Events.Count == 4);
        Assert.Equal(2, server.Received.Count);
    }

    [Fact]
    public async Task A_hung_backend_ends_the_request_so_a_later_call_can_try_again()
    {
        // The handler never replies, so the 0.3 s timeout has to clear TryingToConnect.
        await using var server = await LoopbackServer.StartAsync((_, _, stop) => LoopbackServer.NeverAnswer(stop));
        using var rig = new ClockRig(server.BaseAddress, timeoutSeconds: 0.3);

        rig.Clock.TryToGetServerTime();
        rig.StepUntil(() => !rig.Clock.TryingToConnect);
        Assert.False(rig.Clock.IsTimeLoaded);
        Assert.Empty(rig.Events);

        rig.Clock.TryToGetServerTime();
        rig.StepUntil(() => server.Received.Count == 2);
    }

    [Fact]
    public async Task A_failed_or_unreadable_reply_unloads_the_time_but_keeps_the_online_flag_and_raises_nothing()
    {
        // One good reply, then a server error, then a success whose body holds no date. The loop
        // below meets the last two as requests 2 and 3.
        var replies = new Queue<(int Status, string Body)>([(200, "2025-03-03T09:07:05Z"), (500, "down"), (200, "soon")]);
        await using var server = await LoopbackServer.StartAsync((context, _, _) =>
        {
            (int status, string body) next;
            // Handlers can run on other threads than the test, and Queue is not made for
            // concurrent use.
            lock (replies) next = replies.Dequeue();
            return LoopbackServer.Reply(context, next.status, next.body);
        });
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var rig = new ClockRig(server.BaseAddress);
            rig.Clock.TryToGetServerTime();
            rig.StepUntil(() => rig.Clock.IsTimeLoaded);

            foreach (var expectedRequests in new[] { 2, 3 })
            {
                rig.Clock.TryToGetServerTime();
                rig.StepUntil(() => !rig.Clock.TryingToConnect);
                Assert.Equal(expectedRequests, server.Received.Count);
                Assert.False(rig.Clock.IsTimeLoaded);
                Assert.True(rig.Clock.IsOnlineTimeLoaded);
                Assert.Equal(LoadedEvents, rig.Events);
            }

            Assert.True(log.Contains(LogLevel.Warning, "'soon'"));
            // A scene load still raises both events although IsTimeLoaded is now false: two from
            // the first load and two from here make 4.
            rig.ReloadMenu();
            Assert.Equal(4, rig.Events.Count);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Every_scene_load_raises_both_events_once_a_time_is_known_and_the_clock_runs_on()
    {
        using var rig = new ClockRig("http://127.0.0.1:1/", Shop(BuildInfo.ReleaseShop.Yandex));
        rig.ReloadMenu();
        Assert.Empty(rig.Events);

        rig.Clock.SetupServerTime(EndOfJanuary);
        // Drops whatever the setup raised, so that the counts below come from scene loads alone.
        rig.Events.Clear();
        rig.ReloadMenu();
        Assert.Equal(LoadedEvents, rig.Events);
        rig.ReloadMenu();
        Assert.Equal([.. LoadedEvents, .. LoadedEvents], rig.Events);

        // Two scene loads have passed since the time was set; the clock must neither stop nor run
        // twice as fast.
        rig.Host.Advance(2.5);
        Assert.Equal(new DateTime(2025, 2, 1, 0, 0, 1), rig.Clock.CurrentTime);
    }

    [Theory]
    [InlineData(BuildInfo.ReleaseShop.Yandex, true)]
    [InlineData(BuildInfo.ReleaseShop.Huawei, false)]
    [InlineData(BuildInfo.ReleaseShop.AppStore, false)]
    public async Task Only_the_google_play_build_asks_the_backend(BuildInfo.ReleaseShop shop, bool loads)
    {
        await using var server = await LoopbackServer.StartAsync(200, "2025-03-03T09:07:05Z");
        using var rig = new ClockRig(server.BaseAddress, Shop(shop));

        // These bracket the call itself, before a frame runs: where a time loads, it is the
        // machine's local time, read before TryToGetServerTime returns.
        var before = DateTime.Now;
        rig.Clock.TryToGetServerTime();
        var after = DateTime.Now;
        // Gives a request that starts on a later frame the chance to show up in server.Received.
        rig.Host.Advance(0.5);

        Assert.Empty(server.Received);
        Assert.False(rig.Clock.TryingToConnect);
        Assert.Equal(loads, rig.Clock.IsTimeLoaded);
        Assert.Equal(loads ? LoadedEvents : [], rig.Events);
        if (loads) Assert.InRange(rig.Clock.ServerTime, before, after);
    }

    [Fact]
    public void An_unknown_release_shop_is_an_out_of_range_error()
    {
        // C# does not check a cast to an enum, so the undefined value 7 gets as far as
        // GetServerTime.
        using var rig = new ClockRig("http://127.0.0.1:1/", Shop((BuildInfo.ReleaseShop)7));
        Assert.Throws<ArgumentOutOfRangeException>(rig.Clock.GetServerTime);
    }

    [Fact]
    public void A_date_is_stored_as_six_integers_and_read_back()
    {
        using var rig = new ClockRig("http://127.0.0.1:1/");
        var date = new DateTime(2025, 3, 3, 9, 7, 5);

        rig.Clock.SaveDateInPrefs(date, "shop_field");

        // No part of a date is -1, so a key that was not written shows up as a mismatch.
        var stored = new[] { "_Year", "_Month", "_Day", "_Hour", "_Minute", "_Second" }.Select(s => rig.Settings.GetInt("shop_field" + s, -1));
        Assert.Equal([2025, 3, 3, 9, 7, 5], stored);
        Assert.Equal(date, rig.Clock.LoadDateFromPrefs("shop_field"));
    }

    [Fact]
    public void Stored_numbers_that_name_no_date_read_as_the_zero_date_with_an_error()
    {
        using var rig = new ClockRig("http://127.0.0.1:1/");
        rig.Clock.SaveDateInPrefs(new DateTime(2025, 3, 3, 9, 7, 5), "broken");
        // Spoils one part of a valid date: the other five still read well, but month 13 makes the
        // whole date fall back to 0001-01-01 00:00:00.
        rig.Settings.SetInt("broken_Month", 13);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Equal(default, rig.Clock.LoadDateFromPrefs("broken"));
            Assert.True(log.Contains(LogLevel.Error, "'broken'"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
