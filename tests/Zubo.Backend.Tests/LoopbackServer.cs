using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zubo.Backend.Tests;

/// <summary>One request as the server received it: raw target, decoded path, headers and body.</summary>
public sealed record ReceivedRequest(string Method, string RawTarget, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A small real HTTP server on a free loopback port that records what reaches it and answers as a test
/// scripts it: for reading the headers the game sends, error replies and servers that never answer.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly List<ReceivedRequest> _received = [];
    private readonly CancellationTokenSource _stopping = new();

    private LoopbackServer(WebApplication app, Func<HttpContext, ReceivedRequest, CancellationToken, Task> respond)
    {
        _app = app;
        _app.Run(async context =>
        {
            var request = await Record(context);
            lock (_received) _received.Add(request);
            using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
            try
            {
                await respond(context, request, either.Token);
            }
            catch (OperationCanceledException)
            {
            }
        });
    }

    public Uri Address { get; private set; } = null!;

    /// <summary>The base address as the game's configuration spells it, ending with "/".</summary>
    public string BaseAddress => Address.AbsoluteUri;

    public IReadOnlyList<ReceivedRequest> Received
    {
        get
        {
            lock (_received) return [.. _received];
        }
    }

    public static Task<LoopbackServer> StartAsync(int status = 200, string body = "ok") =>
        StartAsync((context, _, _) => Reply(context, status, body));

    public static async Task<LoopbackServer> StartAsync(Func<HttpContext, ReceivedRequest, CancellationToken, Task> respond)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var server = new LoopbackServer(builder.Build(), respond);
        await server._app.StartAsync();
        var bound = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Address = new Uri(new Uri(bound), "/");
        return server;
    }

    public static async Task Reply(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(body);
    }

    /// <summary>Waits (never answering) until the client gives up or the server stops.</summary>
    public static Task NeverAnswer(CancellationToken stop) => Task.Delay(Timeout.Infinite, stop);

    /// <summary>A loopback address on which nothing listens: a port taken from the system and given back.</summary>
    public static string ClosedAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _stopping.Dispose();
    }

    private static async Task<ReceivedRequest> Record(HttpContext context)
    {
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        using var reader = new StreamReader(context.Request.Body, System.Text.Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        return new ReceivedRequest(context.Request.Method, raw, context.Request.Path.Value ?? "", headers, body);
    }
}
