using Zubo.Game.Core.Types;

namespace Zubo.Game.Persistence.Records;

/// <summary>The season points of every pass season.</summary>
public sealed class ZuboPassInfoRequest
{
    public Dictionary<ZuboPassSeason, int> ZuboPassPoints;

    /// <summary>0 points for every season.</summary>
    public ZuboPassInfoRequest()
        : this(_ => 0)
    {
    }

    /// <summary>Every season with the points the given lookup reports for it (the road registry's season points).</summary>
    public ZuboPassInfoRequest(Func<ZuboPassSeason, int> seasonPoints)
    {
        ArgumentNullException.ThrowIfNull(seasonPoints);
        ZuboPassPoints = [];
        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            ZuboPassPoints[season] = seasonPoints(season);
        }
    }
}
