using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Persistence.Network;

/// <summary>The cloud profile's loader. Fetching and comparing come with the cloud save; the request is only noted.</summary>
public sealed class NetworkPlayerInfoLoader
{
    /// <summary>How many times the cloud profile was asked for in this run.</summary>
    public int LoadRequests { get; private set; }

    public void LoadPlayerData()
    {
        LoadRequests++;
        Log.Info("Cloud profile requested; the cloud load is not part of this build yet");
    }
}
