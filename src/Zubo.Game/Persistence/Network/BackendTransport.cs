using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Zubo.Game.Persistence.Network;

/// <summary>
/// Sends backend calls on the thread pool and hands back a task that never faults. Game code never
/// runs here: the caller polls the task from the frame loop and calls back on the main thread.
/// </summary>
internal sealed class BackendTransport : IDisposable
{
    public const string JsonContentType = "application/json";

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();

    public BackendTransport(TimeSpan timeout)
    {
        Timeout = timeout;
        _client = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        {
            // Our own per-call limit below covers connecting, headers and the body alike.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }

    public Task<BackendReply> SendAsync(BackendRequest request) => Task.Run(() => SendCoreAsync(request));

    public void Dispose()
    {
        _closing.Cancel();
        _client.Dispose();
        _closing.Dispose();
    }

    /// <summary>The request with the headers of its kind: content type always, the general GET set, then the token.</summary>
    internal static HttpRequestMessage Build(BackendRequest request)
    {
        var message = new HttpRequestMessage(request.Method, new Uri(request.Url, UriKind.Absolute))
        {
            // A GET carries an empty body too, so that it can carry the content type.
            Content = new ByteArrayContent(request.Body is null ? [] : Encoding.UTF8.GetBytes(request.Body)),
        };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue(JsonContentType);
        if (request.GeneralGetHeaders)
        {
            message.Headers.TryAddWithoutValidation("Cache-Control", "no-cache");
            message.Headers.TryAddWithoutValidation("Access-Control-Allow-Headers", "Content-Type, Accept");
            message.Headers.TryAddWithoutValidation("Access-Control-Allow-Methods", "GET, POST");
            message.Headers.TryAddWithoutValidation("Access-Control-Max-Age", "1728000");
        }

        if (!string.IsNullOrEmpty(request.Token))
            message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + request.Token);
        return message;
    }

    private async Task<BackendReply> SendCoreAsync(BackendRequest request)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        limit.CancelAfter(Timeout);
        try
        {
            using var message = Build(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var problem = response.IsSuccessStatusCode ? "" : string.Create(CultureInfo.InvariantCulture, $"status {status}");
            return new BackendReply(text, response.IsSuccessStatusCode, status, problem);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return Failed("cancelled while closing");
        }
        catch (OperationCanceledException)
        {
            return Failed(string.Create(CultureInfo.InvariantCulture, $"no reply within {Timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception error)
        {
            // Any failure to send (refused, reset, bad address, bad header) is a failed call, never a crash.
            return Failed(WithoutToken(error.GetBaseException().Message, request.Token));
        }
    }

    // A message about a malformed header could quote it; the token never leaves the transport.
    private static string WithoutToken(string message, string? token) =>
        string.IsNullOrEmpty(token) ? message : message.Replace(token, "[token]", StringComparison.Ordinal);

    private static BackendReply Failed(string problem) => new("", false, 0, problem);
}
