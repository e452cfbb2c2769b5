using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Progress;

namespace Zubo.Game.Match.Flow.Statistic;

/// <summary>
/// What the player has done over all matches: wins per game mode, kills and lost matches, beside the best-trophy
/// figures the trophies service keeps. The match end adds to it; the load path sets it raising the display event
/// only, so loading never saves.
/// </summary>
public sealed class PlayerStatistic
{
    private readonly Trophies _trophies;
    private readonly Dictionary<GameMapsData.GameModeType, int> _gameModesWins = new();
    private int _playerKills;
    private int _matches;

    public PlayerStatistic(Trophies trophies)
    {
        _trophies = trophies;
        foreach (var mode in Enum.GetValues<GameMapsData.GameModeType>()) _gameModesWins[mode] = 0;
    }

    public event Action? StatisticChangedForVisuals;

    public event Action? StatisticChangedForSave;

    /// <summary>Kills over all matches; setting it is the load path.</summary>
    public int PlayerKills
    {
        get => _playerKills;
        set
        {
            _playerKills = value;
            StatisticChangedForVisuals?.Invoke();
        }
    }

    /// <summary>Lost matches (only a loss adds to it); setting it is the load path.</summary>
    public int Matches
    {
        get => _matches;
        set
        {
            _matches = value;
            StatisticChangedForVisuals?.Invoke();
        }
    }

    /// <summary>The sum of every character's best trophies.</summary>
    public int MaxTrophies => _trophies.OfflineAllMaxTrophies;

    /// <summary>The highest count a single character has reached.</summary>
    public int MaxTrophiesPerZuboGlobal => _trophies.OfflineTrophiesPerZuboGlobal;

    public void AddKillsToStatistic(int value)
    {
        _playerKills = checked(_playerKills + Math.Max(0, value));
        StatisticChangedForVisuals?.Invoke();
        StatisticChangedForSave?.Invoke();
    }

    public void AddMatchToStatistic()
    {
        _matches++;
        StatisticChangedForVisuals?.Invoke();
        StatisticChangedForSave?.Invoke();
    }

    public void AddWinToStatistic(GameMapsData.GameModeType mode)
    {
        _gameModesWins[mode] = GetWinsCount(mode) + 1;
        StatisticChangedForSave?.Invoke();
    }

    public int GetWinsCount(GameMapsData.GameModeType mode) => _gameModesWins.GetValueOrDefault(mode);

    /// <summary>The load path: the mode's wins, with the display event only.</summary>
    public void SetWinsCount(GameMapsData.GameModeType mode, int count)
    {
        _gameModesWins[mode] = Math.Max(0, count);
        StatisticChangedForVisuals?.Invoke();
    }
}
