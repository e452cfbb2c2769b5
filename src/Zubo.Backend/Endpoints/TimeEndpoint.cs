using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Zubo.Backend.Endpoints;

/// <summary>"time": the server's current UTC time as bare text, e.g. 2025-01-31T23:59:59Z.</summary>
public static class TimeEndpoint
{
    public const string Path = "/time";

    /// <summary>Starts with the date and holds the time of day in 24-hour form, which is what the game's clock reads.</summary>
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet(Path, (TimeProvider clock) => Results.Text(Now(clock), "text/plain; charset=utf-8"));

    public static string Now(TimeProvider clock) =>
        clock.GetUtcNow().UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);
}
