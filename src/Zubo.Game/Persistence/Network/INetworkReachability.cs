using System.Net.NetworkInformation;

namespace Zubo.Game.Persistence.Network;

/// <summary>Whether the device can reach a network at all; tests replace it to play offline.</summary>
public interface INetworkReachability
{
    bool IsNetworkAvailable { get; }
}

/// <summary>
/// The platform's answer, except that a backend on this machine is always reachable: the game and its
/// embedded backend work with every network interface down.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    private readonly NetworkRequests _requests;

    public NetworkReachability(NetworkRequests requests)
    {
        _requests = requests;
    }

    public bool IsNetworkAvailable =>
        BackendPath.IsLocalHttp(_requests.CurrentRequestUrl, out _) || NetworkInterface.GetIsNetworkAvailable();
}
