using Zubo.Game.Core.Build;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Time;

namespace Zubo.Game.Persistence.Network;

/// <summary>The three questions that gate online features: is there a network, is the player logged in, has the server time arrived.</summary>
public sealed class NetworkConnections
{
    private readonly TestingUtilities _testingUtilities;
    private readonly PlayerValues _playerValues;
    private readonly TimeManager _timeManager;
    private readonly INetworkReachability _reachability;

    public NetworkConnections(TestingUtilities testingUtilities, PlayerValues playerValues, TimeManager timeManager, INetworkReachability reachability)
    {
        _testingUtilities = testingUtilities;
        _playerValues = playerValues;
        _timeManager = timeManager;
        _reachability = reachability;
    }

    public bool HasInternetConnection() => _reachability.IsNetworkAvailable;

    /// <summary>Logged in, online, and not held off by the NotAuthorized switch.</summary>
    public bool Authorized() => HasInternetConnection() && !_testingUtilities.NotAuthorized && _playerValues.Logined;

    /// <summary>Online, not held off by the NoConnection switch, and the server time has arrived in this run.</summary>
    public bool OnlineTimeLoaded() => HasInternetConnection() && !_testingUtilities.NoConnection && _timeManager.IsOnlineTimeLoaded;

    public bool ConnectedToServer() => OnlineTimeLoaded();
}
