using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace Zubo.Backend.Endpoints;

/// <summary>Every endpoint the game calls, under the base address.</summary>
public static class BackendEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        TimeEndpoint.Map(routes);
    }
}
