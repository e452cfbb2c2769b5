using System.Collections;
using System.Globalization;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Persistence.Network;

/// <summary>
/// Every call to the game's REST backend: a relative path under the base address, an optional JSON body,
/// the player's bearer token and a completion callback with (reply text, success). Each call is sent once
/// as a routine on the persistent runner, which calls back on the main thread; several may be in flight.
/// </summary>
public sealed class NetworkRequests : IDisposable
{
    private readonly BackendOptions _options;
    private readonly BackendTransport _transport;
    private CoroutinesRunner? _coroutinesRunner;

    public NetworkRequests(GameConfiguration configuration)
    {
        _options = configuration.Backend;
        _transport = new BackendTransport(RequestTimeout(_options.RequestTimeoutSeconds));
    }

    /// <summary>The base address chosen at start, ending with "/"; "" when the configured one is unusable.</summary>
    public string CurrentRequestUrl { get; private set; } = "";

    public TimeSpan Timeout => _transport.Timeout;

    /// <summary>Raised after the callback of every GET (general or time); its handlers are removed after each raise.</summary>
    public event Action? GetDataCompleted;

    /// <summary>Raised after the callback of every POST; its handlers are removed after each raise.</summary>
    public event Action? PostDataCompleted;

    [Inject]
    public void Construct(TestingUtilities testingUtilities, CoroutinesRunner coroutinesRunner)
    {
        _coroutinesRunner = coroutinesRunner;
        CurrentRequestUrl = testingUtilities.IsTestServer
            ? BackendPath.NormaliseBaseAddress(_options.TestAddress, nameof(BackendOptions.TestAddress))
            : BackendPath.NormaliseBaseAddress(_options.ReleaseAddress, nameof(BackendOptions.ReleaseAddress));
        Log.Info($"Backend: base address {CurrentRequestUrl}");
    }

    /// <summary>A GET with the general headers (no caching, the access-control set) and the token when there is one.</summary>
    public void GetData(string path, Action<string, bool>? callback, string? token) =>
        Send(new BackendRequest(HttpMethod.Get, CurrentRequestUrl + path, null, token, GeneralGetHeaders: true), callback, isPost: false);

    /// <summary>A POST of the body as UTF-8 JSON.</summary>
    public void PostData(string path, string body, Action<string, bool>? callback, string? token) =>
        Send(new BackendRequest(HttpMethod.Post, CurrentRequestUrl + path, body ?? "", token, GeneralGetHeaders: false), callback, isPost: true);

    /// <summary>The server clock's GET: only the content type and, when logged in, the token.</summary>
    public void GetTimeData(string path, Action<string, bool>? callback, string? token) =>
        Send(new BackendRequest(HttpMethod.Get, CurrentRequestUrl + path, null, token, GeneralGetHeaders: false), callback, isPost: false);

    public void ClearGetRequest() => GetDataCompleted = null;

    public void ClearPostRequest() => PostDataCompleted = null;

    public void Dispose() => _transport.Dispose();

    /// <summary>Points the calls at a backend this process started on a port the system chose.</summary>
    internal void UseStartedBackend(Uri address) => CurrentRequestUrl = address.AbsoluteUri;

    private static TimeSpan RequestTimeout(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0 && seconds <= int.MaxValue / 1000) return TimeSpan.FromSeconds(seconds);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Backend: RequestTimeoutSeconds {seconds} is not a positive number of seconds; using {BackendOptions.DefaultRequestTimeoutSeconds}"));
        return TimeSpan.FromSeconds(BackendOptions.DefaultRequestTimeoutSeconds);
    }

    private void Send(BackendRequest request, Action<string, bool>? callback, bool isPost)
    {
        try
        {
            var runner = _coroutinesRunner ?? throw new InvalidOperationException("the routine runner is not injected yet");
            runner.StartRoutine(RunRequest(request, callback, isPost));
        }
        catch (InvalidOperationException error)
        {
            // Without a runner no reply could ever arrive; the caller hears the failure at once instead of waiting for ever.
            Log.Error($"Backend {request.Method} {request.Url} not sent: {error.Message}");
            callback?.Invoke("", false);
        }
    }

    private IEnumerator RunRequest(BackendRequest request, Action<string, bool>? callback, bool isPost)
    {
        var sending = _transport.SendAsync(request);
        yield return Wait.Until(() => sending.IsCompleted);

        var reply = sending.Result;
        // Method, address and outcome only: headers, bodies and the token stay out of every log.
        TestingUtilities.TestDebugLog(reply.Success
            ? $"Backend {request.Method} {request.Url}: {reply.Status}"
            : $"Backend {request.Method} {request.Url} failed: {reply.Problem}");
        try
        {
            callback?.Invoke(reply.Text, reply.Success);
        }
        finally
        {
            if (isPost)
            {
                PostDataCompleted?.Invoke();
                PostDataCompleted = null;
            }
            else
            {
                GetDataCompleted?.Invoke();
                GetDataCompleted = null;
            }
        }
    }
}
