using Zubo.Backend;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Persistence.Network;

/// <summary>
/// Runs the game's backend inside the game process when the configuration asks for it and the chosen
/// base address is an http address on this machine, so that one command gives the whole game. It is
/// listening before any call can be sent, and stops when the run ends.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    public const string DefaultDatabaseFile = "backend.db";

    private BackendServer? _server;

    public EmbeddedBackend(NetworkRequests requests, GameConfiguration configuration)
    {
        var options = configuration.Backend;
        if (!options.RunEmbedded) return;
        if (!BackendPath.IsLocalHttp(requests.CurrentRequestUrl, out var address))
        {
            Log.Info($"Backend: {requests.CurrentRequestUrl} is not on this machine; the embedded backend stays off");
            return;
        }

        var server = new BackendServer();
        var databasePath = DatabasePathFor(options.DatabasePath);
        try
        {
            // The player's data: made 0600 before the server opens it, and SQLite's journal takes the same mode.
            if (Path.GetDirectoryName(databasePath) is { Length: > 0 } folder) OwnerOnly.CreateDirectory(folder);
            OwnerOnly.CreateFile(databasePath);
            // Blocking once at start-up: the first call must find the server listening.
            server.StartAsync(address, databasePath).GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            Log.Warning($"Backend: the embedded backend could not start on {address}: {error.GetBaseException().Message}; calls go to whatever answers there");
            return;
        }

        _server = server;
        if (address.Port == 0) requests.UseStartedBackend(server.Address);
        Log.Info($"Backend: embedded backend on {server.Address}, database {server.DatabasePath}");
    }

    public bool IsRunning => _server is not null;

    public Uri? Address => _server?.Address;

    public void Dispose()
    {
        var server = _server;
        _server = null;
        try
        {
            server?.StopAsync().GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            Log.Warning($"Backend: stopping the embedded backend failed: {error.GetBaseException().Message}");
        }
    }

    /// <summary>An absolute path as given; an empty or relative one inside the player's default data directory.</summary>
    public static string DatabasePathFor(string? configured) => DatabasePathFor(configured, DataDirectory.Resolve(null));

    /// <summary>An absolute path as given; an empty or relative one inside <paramref name="dataDirectory"/>.</summary>
    public static string DatabasePathFor(string? configured, string dataDirectory)
    {
        if (!string.IsNullOrWhiteSpace(configured) && Path.IsPathRooted(configured)) return configured;
        var file = string.IsNullOrWhiteSpace(configured) ? DefaultDatabaseFile : configured;
        return Path.GetFullPath(Path.Combine(dataDirectory, file));
    }
}
