using System.Net;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Zubo.Backend.Endpoints;
using Zubo.Backend.Storage;

namespace Zubo.Backend;

/// <summary>
/// The game's REST backend as an object: started on an address and a database file, stopped
/// again. The standalone program and the game process (on loopback) both run it this way.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly TimeProvider _clock;
    private WebApplication? _app;
    private Uri? _address;

    /// <param name="clock">Where "now" comes from; the system clock unless a test fixes it.</param>
    public BackendServer(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Writes the server's own log (start, stop, failures) to the console; off inside the game.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>
    /// Lets Ctrl+C and SIGTERM stop the server (the standalone program). Off inside the game, which hears those
    /// signals itself: a host that took them would keep them from the game.
    /// </summary>
    public bool StopOnSignals { get; init; }

    /// <summary>How long a stop waits for requests in flight before it closes their connections.</summary>
    public TimeSpan StopTimeout { get; init; } = TimeSpan.FromSeconds(3);

    public bool IsRunning => _app is not null;

    /// <summary>The base address it answers on, ending with "/"; a requested port 0 reads as the port taken.</summary>
    public Uri Address => _address ?? throw new InvalidOperationException("The backend is not running.");

    public string DatabasePath { get; private set; } = "";

    /// <summary>
    /// Opens (or creates) the database and starts listening. The address is an absolute "http" address
    /// on a literal IP or "localhost"; a path in it becomes the path under which every endpoint sits.
    /// </summary>
    public async Task StartAsync(Uri address, string databasePath, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        if (_app is not null) throw new InvalidOperationException($"The backend is already running on {_address}.");
        var (ip, port) = ListenEndpoint(address);

        var database = new BackendDatabase(databasePath);
        database.EnsureCreated();

        // The empty builder: Kestrel over sockets, routing and the services named here, nothing else loaded or started.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Only what is given here counts: no appsettings, environment URLs or Kestrel sections of the host process.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelCore();
        // One client on loopback: one queue of socket work is plenty, where the default takes one per core.
        builder.WebHost.UseSockets(sockets => sockets.IOQueueCount = 1);
        builder.Services.AddRoutingCore();
        if (LogToConsole) AddConsoleLog(builder.Logging);
        if (!StopOnSignals) builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = StopTimeout);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(ip, port));
        builder.Services.AddSingleton(_clock);
        builder.Services.AddSingleton(database);

        var app = builder.Build();
        var pathBase = address.AbsolutePath.TrimEnd('/');
        if (pathBase.Length > 0)
        {
            app.UsePathBase(pathBase);
            // Only what lies under the base path is the backend's.
            app.Use((context, next) =>
            {
                if (context.Request.PathBase.HasValue) return next(context);
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            });
        }

        BackendEndpoints.Map(app);

        await app.StartAsync(cancellation).ConfigureAwait(false);
        _app = app;
        DatabasePath = database.Path;
        _address = new UriBuilder(address.Scheme, address.Host, BoundPort(app), pathBase + "/").Uri;
    }

    /// <summary>Completes when the host is told to stop (Ctrl+C, SIGTERM with <see cref="StopOnSignals"/>); for the standalone program.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation = default) =>
        _app?.WaitForShutdownAsync(cancellation) ?? Task.CompletedTask;

    public async Task StopAsync(CancellationToken cancellation = default)
    {
        var app = _app;
        if (app is null) return;
        _app = null;
        _address = null;
        try
        {
            await app.StopAsync(cancellation).ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private static (IPAddress Ip, int Port) ListenEndpoint(Uri address)
    {
        if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttp)
            throw new ArgumentException($"The backend listens on absolute http addresses only, not '{address}'.", nameof(address));
        if (address.IsLoopback && address.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
            return (IPAddress.Loopback, address.Port);
        if (IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip)) return (ip, address.Port);
        throw new ArgumentException($"The backend listens on an IP address or localhost, not on host '{address.Host}'.", nameof(address));
    }

    // Apart, so that the game's process, which never logs the server to the console, does not load the console logger.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddConsoleLog(ILoggingBuilder logging)
    {
        // Start, stop and failures only: request lines would carry player ids and promo codes.
        logging.AddSimpleConsole(options => options.SingleLine = true);
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (a port in use) is the caller's to report, in one line; the host would add a stack trace.
        logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
    }

    /// <summary>A lifetime that registers for no signal: the host starts and stops only when told to.</summary>
    private sealed class SignalFreeLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private static int BoundPort(WebApplication app)
    {
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("The backend started without an address.");
        return new Uri(bound).Port;
    }
}
