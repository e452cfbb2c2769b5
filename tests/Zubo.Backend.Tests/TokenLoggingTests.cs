/*
 * Runs the clock and NetworkRequests with the testing log on and a known token, through successes,
 * server errors and a closed address, while a MemoryLogSink gathers the messages. The server sends
 * the Authorization header back in its replies, so logging a reply body would leak the token just
 * as logging a request would. The messages are searched after both rigs are done.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Player;
using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

public sealed class TokenLoggingTests
{
    [Fact]
    public async Task With_the_testing_log_on_no_log_line_holds_the_token_or_the_authorization_header()
    {
        // Random, so a match in the log can only come from this test's own requests.
        var token = "tok-" + Guid.NewGuid().ToString("N");
        var replies = 0;
        await using var server = await LoopbackServer.StartAsync((context, request, _) =>
        {
            // Odd replies succeed and even ones fail. The steps below wait for each other to keep
            // this order: the clock gets reply 1, GetData the failing reply 2, and the clock reply
            // 3, which holds the date it needs to load.
            var count = Interlocked.Increment(ref replies);
            var status = count % 2 == 0 ? 500 : 200;
            // An echoing server: the reply holds the header, which must stay out of the log too; the
            // first reply is no date, which the clock logs.
            var date = count == 1 ? "" : "2025-03-03T09:07:05Z ";
            return LoopbackServer.Reply(context, status, date + request.Headers.GetValueOrDefault("Authorization"));
        });
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using (var rig = new ClockRig(server.BaseAddress, new DeveloperSwitches { TestingBuild = true }))
            {
                rig.Resolve<PlayerValues>().AuthToken = token;
                var requests = rig.Resolve<NetworkRequests>();
                var done = 0;
                void Count(string text, bool success) => done++;

                rig.Clock.TryToGetServerTime();
                rig.StepUntil(() => !rig.Clock.TryingToConnect);
                requests.GetData("player/exist", Count, token);
                rig.StepUntil(() => done == 1);
                rig.Clock.TryToGetServerTime();
                rig.StepUntil(() => rig.Clock.IsTimeLoaded);
                requests.GetData("player/exist", Count, token);
                requests.PostData("player/PlayerInfo", "{\"Name\":\"Zubo\"}", Count, token);
                // A line break cannot stand in a header value. The callback must still run, or
                // done would stop at 3, and the token must stay out of any message about it.
                requests.GetData("Leaderboard", Count, token + "\r\nX-Injected: 1");
                rig.StepUntil(() => done == 4);
            }

            using var offline = new ClockRig(LoopbackServer.ClosedAddress(), new DeveloperSwitches { TestingBuild = true });
            offline.Resolve<PlayerValues>().AuthToken = token;
            offline.Clock.TryToGetServerTime();
            offline.StepUntil(() => !offline.Clock.TryingToConnect);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        var lines = log.Entries.Select(e => e.Message).ToList();
        // These three prove that the paths did write to the log; with an empty log the last check
        // would pass without testing anything.
        Assert.Contains(lines, line => line.Contains("Backend GET", StringComparison.Ordinal) && line.Contains("failed", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("Backend POST", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("Server time reply holds no date", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains(token, StringComparison.Ordinal) || line.Contains("Authorization", StringComparison.OrdinalIgnoreCase));
    }
}
