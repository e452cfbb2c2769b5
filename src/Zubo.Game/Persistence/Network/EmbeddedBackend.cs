using Zubo.Backend;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Persistence.Network;

/// <summary>
/// Runs the game's backend inside the game process when the configuration asks for it and the chosen
/// base address is an http address on this machine, so that one command gives the whole game. It starts on a
/// worker thread, since the web host and its database take a while and nothing on screen needs them: a call that
/// must find it listening waits for <see cref="Started"/> first. It stops when the run ends.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    public const string DefaultDatabaseFile = "backend.db";

    private readonly Task _started = Task.CompletedTask;
    private volatile BackendServer? _server;

    public EmbeddedBackend(NetworkRequests requests, GameConfiguration configuration)
    {
        var options = configuration.Backend;
        if (!options.RunEmbedded) return;
        if (!BackendPath.IsLocalHttp(requests.CurrentRequestUrl, out var address))
        {
            Log.Info($"Backend: {requests.CurrentRequestUrl} is not on this machine; the embedded backend stays off");
            return;
        }

        var databasePath = DatabasePathFor(options.DatabasePath);
        _started = Task.Run(() => Start(requests, address, databasePath));
    }

    /// <summary>
    /// Done once the backend listens, or has failed to (then calls go to whatever answers at the address); done from
    /// the start when it stays off. It never faults.
    /// </summary>
    public Task Started => _started;

    /// <summary>Whether it listens; waits for a start under way.</summary>
    public bool IsRunning
    {
        get
        {
            _started.Wait();
            return _server is not null;
        }
    }

    /// <summary>Where it listens, or null; waits for a start under way.</summary>
    public Uri? Address
    {
        get
        {
            _started.Wait();
            return _server?.Address;
        }
    }

    public void Dispose()
    {
        _started.Wait();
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

    private async Task Start(NetworkRequests requests, Uri address, string databasePath)
    {
        var server = new BackendServer();
        try
        {
            // The player's data: made 0600 before the server opens it, and SQLite's journal takes the same mode.
            if (Path.GetDirectoryName(databasePath) is { Length: > 0 } folder) OwnerOnly.CreateDirectory(folder);
            OwnerOnly.CreateFile(databasePath);
            await server.StartAsync(address, databasePath).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            Log.Warning($"Backend: the embedded backend could not start on {address}: {error.GetBaseException().Message}; calls go to whatever answers there");
            return;
        }

        // Before Started is done, so that whoever waited for it sends to the port the system chose.
        if (address.Port == 0) requests.UseStartedBackend(server.Address);
        _server = server;
        Log.Info($"Backend: embedded backend on {server.Address}, database {server.DatabasePath}");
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
