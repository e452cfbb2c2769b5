namespace Zubo.Game.Persistence.Network;

/// <summary>The "Backend" section of the configuration: where the game's REST backend is and how long a call may take.</summary>
public sealed class BackendOptions
{
    /// <summary>The backend that runs inside the game process when nothing else is configured.</summary>
    public const string DefaultLocalAddress = "http://127.0.0.1:5117/";

    public const double DefaultRequestTimeoutSeconds = 15;

    /// <summary>Base address of the release backend, scheme included; relative paths are appended to it.</summary>
    public string ReleaseAddress { get; set; } = DefaultLocalAddress;

    /// <summary>Base address used when the developer switch IsTestServer is on.</summary>
    public string TestAddress { get; set; } = "http://127.0.0.1:5118/";

    /// <summary>A call that has no complete reply after this many seconds ends as a failure.</summary>
    public double RequestTimeoutSeconds { get; set; } = DefaultRequestTimeoutSeconds;

    /// <summary>Starts the backend inside the game when the chosen base address is an http loopback address.</summary>
    public bool RunEmbedded { get; set; }

    /// <summary>SQLite file of the embedded backend; empty or relative paths sit in the player's data directory.</summary>
    public string DatabasePath { get; set; } = "";
}
