/*
 * Exercises the game's HTTP calls over real sockets: headers, bodies, encoded paths, base
 * addresses, time-outs, failures and completion events. Most tests start a LoopbackServer, point a
 * TransportRig at it, make a call through Send and compare what the server recorded with what the
 * callback received. Replies reach the callback while the rig is being stepped, so a test has to
 * keep stepping until its completion is done. Failures are expected to arrive through that same
 * callback with success false, not as exceptions.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Zubo.Game.Core.Build;
using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

public sealed class NetworkRequestsTests
{
    private static readonly string[] GeneralGetHeaders = ["Cache-Control", "Access-Control-Allow-Headers", "Access-Control-Allow-Methods", "Access-Control-Max-Age"];

    // Headers the HTTP stack itself adds; everything else on the wire is the game's choice.
    private static readonly string[] TransportHeaders = ["Host", "Content-Length", "Transfer-Encoding", "Connection"];

    public enum Call
    {
        Get,
        Post,
        Time,
    }

    /// <summary>
    /// Starts one call and steps the rig until its callback has run, so the returned completion is
    /// already filled in. The body matters only for Post.
    /// </summary>
    private static Completion Send(TransportRig rig, Call call, string path, string? token, string body = "{}")
    {
        var completion = new Completion();
        switch (call)
        {
            case Call.Get: rig.Requests.GetData(path, completion.Receive, token); break;
            case Call.Post: rig.Requests.PostData(path, body, completion.Receive, token); break;
            case Call.Time: rig.Requests.GetTimeData(path, completion.Receive, token); break;
        }

        rig.StepUntil(() => completion.Done);
        return completion;
    }

    /// <summary>
    /// A null token and an empty one both mean no Authorization header. The cache and
    /// access-control headers belong to GetData alone; the time request is also a GET but goes
    /// without them.
    /// </summary>
    [Theory]
    [InlineData(Call.Get, "", "GET", true, null)]
    [InlineData(Call.Get, null, "GET", true, null)]
    [InlineData(Call.Get, "abc.DEF-123", "GET", true, "Bearer abc.DEF-123")]
    [InlineData(Call.Post, "", "POST", false, null)]
    [InlineData(Call.Post, "abc.DEF-123", "POST", false, "Bearer abc.DEF-123")]
    [InlineData(Call.Time, "", "GET", false, null)]
    [InlineData(Call.Time, "abc.DEF-123", "GET", false, "Bearer abc.DEF-123")]
    public async Task Each_kind_of_call_carries_exactly_its_headers(Call call, string? token, string method, bool general, string? authorization)
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = new TransportRig(server.BaseAddress);

        var completion = Send(rig, call, "player/exist", token);

        Assert.True(completion.Success);
        var received = Assert.Single(server.Received);
        Assert.Equal(method, received.Method);
        Assert.Equal("/player/exist", received.RawTarget);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        if (general)
        {
            Assert.Equal("no-cache", received.Headers["Cache-Control"]);
            Assert.Equal("Content-Type, Accept", received.Headers["Access-Control-Allow-Headers"]);
            Assert.Equal("GET, POST", received.Headers["Access-Control-Allow-Methods"]);
            Assert.Equal("1728000", received.Headers["Access-Control-Max-Age"]);
        }

        if (authorization is null) Assert.False(received.Headers.ContainsKey("Authorization"));
        else Assert.Equal(authorization, received.Headers["Authorization"]);

        // Compares the whole set of header names, so an extra header fails as surely as a missing
        // one. For Time with a token the set is Content-Type and Authorization. Both sides are
        // sorted and compared without case, because neither order nor case of header names carries
        // meaning in HTTP.
        var expected = new[] { "Content-Type" }.Concat(general ? GeneralGetHeaders : []).Concat(authorization is null ? [] : ["Authorization"]);
        var sent = received.Headers.Keys.Except(TransportHeaders, StringComparer.OrdinalIgnoreCase);
        Assert.Equal(expected.Order(StringComparer.OrdinalIgnoreCase), sent.Order(StringComparer.OrdinalIgnoreCase), StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_post_sends_its_body_as_utf8_and_the_callback_gets_the_reply_text()
    {
        // Cyrillic, Romanian and Polish letters take several bytes each in UTF-8, so any other
        // encoding on the way out would change the recorded body.
        const string body = "{\"Name\":\"Зубо ăîșț żółć\"}";
        await using var server = await LoopbackServer.StartAsync(200, "Привет, saved");
        using var rig = new TransportRig(server.BaseAddress);

        var completion = Send(rig, Call.Post, "player/PlayerInfo", "t", body);

        Assert.Equal(body, Assert.Single(server.Received).Body);
        Assert.Equal(("Привет, saved", true), (completion.Text, completion.Success));
    }

    /// <summary>
    /// The server's error text still reaches the callback, unlike a failure without a complete
    /// reply, which gives empty text. The count of 1 guards against a failure being reported twice.
    /// </summary>
    [Theory]
    [InlineData(500, "boom: the database is locked")]
    [InlineData(404, "")]
    [InlineData(401, "unauthorized")]
    public async Task An_error_status_calls_back_with_its_body_and_failure(int status, string body)
    {
        await using var server = await LoopbackServer.StartAsync(status, body);
        using var rig = new TransportRig(server.BaseAddress);

        var completion = Send(rig, Call.Get, "Leaderboard", "t");

        Assert.Equal((body, false, 1), (completion.Text, completion.Success, completion.Calls));
    }

    [Fact]
    public void A_closed_port_ends_in_the_failure_callback_on_the_main_thread()
    {
        using var rig = new TransportRig(LoopbackServer.ClosedAddress());

        var completion = Send(rig, Call.Get, "Leaderboard", "t");

        Assert.Equal(("", false), (completion.Text, completion.Success));
        // The test thread is the one stepping the rig, so an equal id shows that the callback did
        // not run on a network thread.
        Assert.Equal(Environment.CurrentManagedThreadId, completion.ThreadId);
    }

    [Fact]
    public async Task Without_an_active_runner_the_call_fails_at_once_instead_of_never()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = new TransportRig(server.BaseAddress);
        // The runner's scene object is switched off before the call, so nothing would carry a
        // waiting request forward.
        rig.Runner.SceneObject.SetActive(false);
        var completion = new Completion();

        rig.Requests.GetData("Leaderboard", completion.Receive, "t");

        // There is no stepping here: the callback must have run before GetData returned.
        Assert.Equal(("", false, 1), (completion.Text, completion.Success, completion.Calls));
        Assert.Empty(server.Received);
    }

    public static TheoryData<string> HungServers => new() { "no reply at all", "headers, then a body that never ends" };

    /// <summary>
    /// The second kind of hang matters because the reply has already begun: the time-out has to
    /// cover reading the body, not just waiting for the headers.
    /// </summary>
    [Theory]
    [MemberData(nameof(HungServers))]
    public async Task A_hung_server_ends_in_the_failure_callback_after_the_time_out(string hang)
    {
        await using var server = await LoopbackServer.StartAsync(async (context, _, stop) =>
        {
            if (hang.StartsWith("headers", StringComparison.Ordinal))
            {
                // Promises 1000 bytes but sends only the seven of "partial", so the client keeps
                // waiting for the rest.
                context.Response.ContentLength = 1000;
                await context.Response.WriteAsync("partial");
                // Without the flush the headers and the first bytes could stay in the server's
                // buffer, and this case would look like no reply at all.
                await context.Response.Body.FlushAsync(stop);
            }

            await LoopbackServer.NeverAnswer(stop);
        });
        using var rig = new TransportRig(server.BaseAddress, timeoutSeconds: 0.3);

        var completion = Send(rig, Call.Time, "time", "");

        // The text is empty even when "partial" had arrived: an unfinished body is not handed on.
        Assert.Equal(("", false, 1), (completion.Text, completion.Success, completion.Calls));
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a check for
    /// "zero or less" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_time_out_that_is_no_positive_number_falls_back_to_the_default(double configured)
    {
        using var rig = new TransportRig("http://127.0.0.1:1/", configured);
        Assert.Equal(TimeSpan.FromSeconds(BackendOptions.DefaultRequestTimeoutSeconds), rig.Requests.Timeout);
    }

    /// <summary>
    /// The characters that would change the address's structure must be escaped: a bare "/" would
    /// add a segment, "?" would start a query and "#" would cut off the rest. Letters outside ASCII
    /// become their UTF-8 bytes, so "ă" arrives as %C4%83.
    /// </summary>
    [Theory]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("why?not", "why%3Fnot")]
    [InlineData("tag#1", "tag%231")]
    [InlineData("100%", "100%25")]
    [InlineData("two words", "two%20words")]
    [InlineData("Зубо-ă", "%D0%97%D1%83%D0%B1%D0%BE-%C4%83")]
    [InlineData("a/b?c#d%e f ü", "a%2Fb%3Fc%23d%25e%20f%20%C3%BC")]
    public async Task A_player_given_segment_arrives_as_one_encoded_segment(string code, string encoded)
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = new TransportRig(server.BaseAddress);

        Send(rig, Call.Get, BackendPath.With("promocode/", code), "");

        var received = Assert.Single(server.Received);
        // The raw target is compared because the decoded path would hide whether the segment was
        // escaped on the wire.
        Assert.Equal("/promocode/" + encoded, received.RawTarget);
        Assert.Equal(code, Uri.UnescapeDataString(received.RawTarget["/promocode/".Length..]));
    }

    /// <summary>
    /// The "api" row has no closing slash. Plain URI resolution would replace that last segment and
    /// give "/time", so the slash has to be added before joining.
    /// </summary>
    [Theory]
    [InlineData("", "/time")]
    [InlineData("api/v1/", "/api/v1/time")]
    [InlineData("api", "/api/time")]
    public async Task Relative_paths_are_appended_to_the_base_address(string basePath, string target)
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = new TransportRig(server.BaseAddress + basePath);

        Send(rig, Call.Time, "time", "");

        Assert.Equal(target, Assert.Single(server.Received).RawTarget);
    }

    /// <summary>
    /// Being parseable is not enough: ftp is a valid absolute address, and on Unix .NET reads
    /// "/relative/only/" as a file path. All of these rows leave the request URL empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("/relative/only/")]
    public void An_unusable_base_address_makes_every_call_fail_without_a_crash(string configured)
    {
        using var rig = new TransportRig(configured);

        var completion = Send(rig, Call.Post, "player/Create", "t");

        Assert.Equal("", rig.Requests.CurrentRequestUrl);
        Assert.Equal(("", false), (completion.Text, completion.Success));
    }

    [Theory]
    [InlineData(false, "http://127.0.0.1:5117/")]
    [InlineData(true, "http://10.0.0.7:8080/zubo/")]
    public void The_test_server_switch_picks_the_test_address(bool isTestServer, string chosen)
    {
        // The test address is given without its closing slash and is expected back with one.
        using var rig = new TransportRig("http://127.0.0.1:5117/", switches: new DeveloperSwitches { IsTestServer = isTestServer }, testAddress: "http://10.0.0.7:8080/zubo");
        Assert.Equal(chosen, rig.Requests.CurrentRequestUrl);
    }

    [Fact]
    public async Task Calls_in_flight_complete_in_the_order_the_server_answers()
    {
        // Holds back the first reply until the test releases it, so the second call is certain to
        // be answered first.
        var firstMayAnswer = new TaskCompletionSource();
        await using var server = await LoopbackServer.StartAsync(async (context, request, _) =>
        {
            if (request.Body == "first") await firstMayAnswer.Task;
            await LoopbackServer.Reply(context, 200, request.Body);
        });
        using var rig = new TransportRig(server.BaseAddress);
        var order = new List<string>();

        rig.Requests.PostData("player/playerCurrency", "first", (text, _) => order.Add(text), "t");
        // Waits until the first request has reached the server; otherwise the two could arrive in
        // either order.
        rig.StepUntil(() => server.Received.Count == 1);
        rig.Requests.PostData("player/playerStatistic", "second", (text, _) => order.Add(text), "t");
        rig.StepUntil(() => order.Count == 1);
        firstMayAnswer.SetResult();
        rig.StepUntil(() => order.Count == 2);

        Assert.Equal(["second", "first"], order);
    }

    /// <summary>
    /// The handlers are attached once, yet two posts leave a single "post completed", so a handler
    /// is dropped after it has been raised. A caller who wants the next completion has to subscribe
    /// again.
    /// </summary>
    [Fact]
    public async Task Completed_events_follow_the_callback_and_lose_their_handlers()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = new TransportRig(server.BaseAddress);
        var journal = new List<string>();
        rig.Requests.GetDataCompleted += () => journal.Add("get completed");
        rig.Requests.PostDataCompleted += () => journal.Add("post completed");

        var time = new Completion();
        rig.Requests.GetTimeData("time", (text, success) =>
        {
            journal.Add("time callback");
            time.Receive(text, success);
        }, "");
        rig.StepUntil(() => time.Done);
        Send(rig, Call.Get, "Leaderboard", "");
        Send(rig, Call.Post, "player/Create", "");
        Send(rig, Call.Post, "player/Create", "");

        Assert.Equal(["time callback", "get completed", "post completed"], journal);
    }
}
