namespace Zubo.Game.Core.Types;

/// <summary>Pass seasons; the value names form the season-road keys and records.</summary>
public enum ZuboPassSeason
{
    Season_1 = 0,
    Season_2 = 1,
    Season_3 = 2,
}
