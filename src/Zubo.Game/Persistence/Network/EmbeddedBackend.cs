using System.Collections;
using Zubo.Backend;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Routines;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Persistence.Network;

/// <summary>
/// Runs the game's backend inside the game process when the configuration asks for it and the chosen
/// base address is an http address on this machine, so that one command gives the whole game. It starts on a
/// worker thread, since the web host and its database take a while and nothing on screen needs them, and in the game
/// only once the first frame is drawn: a call that must find it listening waits for <see cref="Started"/> first.
/// It stops when the run ends.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    public const string DefaultDatabaseFile = "backend.db";

    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action? _start;
    private int _begun;
    private volatile BackendServer? _server;

    /// <summary>Begins to start at once.</summary>
    public EmbeddedBackend(NetworkRequests requests, GameConfiguration configuration)
    {
        _start = Prepare(requests, configuration);
        Begin();
    }

    /// <summary>
    /// The game's: begins to start once the first frame has been drawn (on the runner's routine), or sooner when
    /// something waits for it through <see cref="IsRunning"/> or <see cref="Address"/>.
    /// </summary>
    public EmbeddedBackend(NetworkRequests requests, GameConfiguration configuration, CoroutinesRunner runner)
    {
        _start = Prepare(requests, configuration);
        if (_start is null) return;
        try
        {
            runner.StartRoutine(BeginAfterFirstFrame());
        }
        catch (InvalidOperationException)
        {
            Begin();
        }
    }

    /// <summary>
    /// Done once the backend listens, or has failed to (then calls go to whatever answers at the address); done from
    /// the start when it stays off. It never faults.
    /// </summary>
    public Task Started => _started.Task;

    /// <summary>Whether it listens; begins the start if it has not begun, and waits for it.</summary>
    public bool IsRunning
    {
        get
        {
            Begin();
            _started.Task.Wait();
            return _server is not null;
        }
    }

    /// <summary>Where it listens, or null; begins the start if it has not begun, and waits for it.</summary>
    public Uri? Address
    {
        get
        {
            Begin();
            _started.Task.Wait();
            return _server?.Address;
        }
    }

    /// <summary>What starts the backend on a worker thread; null, with <see cref="Started"/> done, when it stays off.</summary>
    private Action? Prepare(NetworkRequests requests, GameConfiguration configuration)
    {
        var options = configuration.Backend;
        if (!options.RunEmbedded || !BackendPath.IsLocalHttp(requests.CurrentRequestUrl, out var address))
        {
            if (options.RunEmbedded) Log.Info($"Backend: {requests.CurrentRequestUrl} is not on this machine; the embedded backend stays off");
            _begun = 1;
            _started.SetResult();
            return null;
        }

        var databasePath = DatabasePathFor(options.DatabasePath);
        return () => Task.Run(async () =>
        {
            try
            {
                await Start(requests, address, databasePath).ConfigureAwait(false);
            }
            finally
            {
                _started.TrySetResult();
            }
        });
    }

    /// <summary>Starts the backend on a worker thread unless it has begun already.</summary>
    public void Begin()
    {
        if (Interlocked.Exchange(ref _begun, 1) == 0) _start?.Invoke();
    }

    public void Dispose()
    {
        // A start that never began is not begun now; one under way is waited for, then stopped.
        if (Interlocked.Exchange(ref _begun, 1) == 0) _started.TrySetResult();
        _started.Task.Wait();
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

    // The first resumes in the first frame's update, the second once that frame is drawn.
    private IEnumerator BeginAfterFirstFrame()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        Begin();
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
