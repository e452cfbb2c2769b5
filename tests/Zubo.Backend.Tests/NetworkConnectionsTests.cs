/*
 * Checks how the game decides that it is online, authorized and on server time. The theory sets
 * each input separately: a fake reachability for the network, developer switches, the login flag
 * and the clock, and then reads the gates of one NetworkConnections. The second test uses the real
 * NetworkReachability with loopback addresses.
 */
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Player;
using Zubo.Game.Persistence.Network;

namespace Zubo.Backend.Tests;

public sealed class NetworkConnectionsTests
{
    private sealed class FakeReachability(bool available) : INetworkReachability
    {
        public bool IsNetworkAvailable { get; } = available;
    }

    /// <summary>
    /// NoConnection closes only the online time gate: in the third row HasInternetConnection and
    /// Authorized stay true. NotAuthorized or a missing login closes only Authorized, while a
    /// missing network closes all of them.
    /// </summary>
    [Theory]
    // network, NoConnection, NotAuthorized, logged in, time known -> Authorized, OnlineTimeLoaded
    [InlineData(true, false, false, true, true, true, true)]
    [InlineData(false, false, false, true, true, false, false)]
    [InlineData(true, true, false, true, true, true, false)]
    [InlineData(true, false, true, true, true, false, true)]
    [InlineData(true, false, false, false, true, false, true)]
    [InlineData(true, false, false, true, false, true, false)]
    public void The_online_gates_follow_network_switches_login_and_clock(
        bool network, bool noConnection, bool notAuthorized, bool loggedIn, bool timeKnown, bool authorized, bool onlineTime)
    {
        var switches = new DeveloperSwitches { NoConnection = noConnection, NotAuthorized = notAuthorized, TestReleaseShop = true, TestingReleaseShop = BuildInfo.ReleaseShop.Yandex };
        using var rig = new ClockRig("http://127.0.0.1:1/", switches);
        rig.Resolve<PlayerValues>().Logined = loggedIn;
        // No frame is stepped after this call, so the clock has to count as loaded as soon as it
        // returns.
        if (timeKnown) rig.Clock.TryToGetServerTime();

        // Only the reachability is passed in; the container supplies the other dependencies, so
        // they see the switches, login and clock set above.
        var connections = rig.Host.Engine.ProjectContainer.Instantiate<NetworkConnections>(new FakeReachability(network));

        Assert.Equal(network, connections.HasInternetConnection());
        Assert.Equal(authorized, connections.Authorized());
        Assert.Equal(onlineTime, connections.OnlineTimeLoaded());
        Assert.Equal(onlineTime, connections.ConnectedToServer());
    }

    [Theory]
    [InlineData("http://127.0.0.1:5117/")]
    [InlineData("http://localhost:8080/zubo/")]
    [InlineData("http://[::1]:5117/")]
    public void A_backend_on_this_machine_is_always_reachable(string baseAddress)
    {
        using var rig = new TransportRig(baseAddress);
        Assert.True(new NetworkReachability(rig.Requests).IsNetworkAvailable);
    }
}
