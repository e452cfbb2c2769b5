using Zubo.Game.Core.Maps;

namespace Zubo.Game.Persistence.Records;

/// <summary>The statistic section: the best trophy figures and the wins per game mode.</summary>
public sealed class PlayerStatisticInfoRequest
{
    /// <summary>The best total trophies (the sum of every character's best).</summary>
    public int MaxOfflineTrophies;

    /// <summary>The best trophies a single character ever had.</summary>
    public int MaxOfflineTrophiesPerZuboGlobal;

    public Dictionary<GameMapsData.GameModeType, int> GameModesWins;

    /// <summary>0 for both numbers and 0 wins for every mode.</summary>
    public PlayerStatisticInfoRequest()
    {
        GameModesWins = [];
        foreach (GameMapsData.GameModeType mode in Enum.GetValues<GameMapsData.GameModeType>())
        {
            GameModesWins[mode] = 0;
        }
    }

    public PlayerStatisticInfoRequest(int maxOfflineTrophies, int maxOfflineTrophiesPerZuboGlobal, Dictionary<GameMapsData.GameModeType, int> gameModesWins)
    {
        MaxOfflineTrophies = maxOfflineTrophies;
        MaxOfflineTrophiesPerZuboGlobal = maxOfflineTrophiesPerZuboGlobal;
        GameModesWins = gameModesWins;
    }
}

/// <summary>The statistic counts that only the device keeps: kills and lost matches over all matches.</summary>
public sealed class LocalStatisticInfoRequest
{
    public int PlayerKills;

    /// <summary>Lost matches (only a loss counts).</summary>
    public int Matches;

    public LocalStatisticInfoRequest()
    {
    }

    public LocalStatisticInfoRequest(int playerKills, int matches)
    {
        PlayerKills = playerKills;
        Matches = matches;
    }
}
