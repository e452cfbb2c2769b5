using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Interface;

/// <summary>What the end screen asks of the season points: the points for the game and per rank, and the payment.</summary>
public interface IMatchSeasonPoints
{
    int PointsForRankUp { get; }

    int PointsForWin(bool isWin, GameMapsData.GameModeType modeType);

    void AddPoints(int value, ZuboPassSeason season);
}

/// <summary>What the end screen asks of the in-match pass quests: the points of those completed in this match.</summary>
public interface IMatchQuestsRewards
{
    int GetCompleteQuestsRewards();
}

/// <summary>
/// The season points' rules until the pass road's points service is bound in their place: 20 for a win and 10 for a
/// loss in the three modes, 10 per rank gained; a payment is only counted here and logged.
/// </summary>
public sealed class SeasonPointsStandIn : IMatchSeasonPoints
{
    public const int WinPoints = 20;
    public const int LossPoints = 10;
    public const int RankUpPoints = 10;

    public int PointsForRankUp => RankUpPoints;

    /// <summary>Every payment in order, with its season.</summary>
    public List<(int Value, ZuboPassSeason Season)> Payments { get; } = [];

    public int PointsForWin(bool isWin, GameMapsData.GameModeType modeType) => modeType switch
    {
        GameMapsData.GameModeType.BottleGrab3V3 or GameMapsData.GameModeType.Capture3V3 or GameMapsData.GameModeType.TakeItAll3V3 =>
            isWin ? WinPoints : LossPoints,
        _ => 0,
    };

    public void AddPoints(int value, ZuboPassSeason season)
    {
        Payments.Add((value, season));
        Log.Info($"The match earned {value} season points for {season}; the pass road is not kept in this build");
    }
}

/// <summary>One pass quest as the match sees it: its progress when the match began, its progress now, its goal and its points.</summary>
public readonly record struct MatchQuestProgress(int ProgressAtStart, int Progress, int Goal, int Points)
{
    /// <summary>Reached its goal during this match: a quest already complete before the match pays nothing again.</summary>
    public bool CompletedThisMatch => Progress >= Goal && ProgressAtStart < Goal;
}

/// <summary>
/// The quest points of a match: only the quests completed in it. Without pass quests in the build the list is empty
/// and the match earns no quest points.
/// </summary>
public sealed class MatchQuestsRewards : IMatchQuestsRewards
{
    public List<MatchQuestProgress> Quests { get; } = [];

    public int GetCompleteQuestsRewards() => CompletedThisMatch(Quests);

    public static int CompletedThisMatch(IEnumerable<MatchQuestProgress> quests) => quests.Where(quest => quest.CompletedThisMatch).Sum(quest => quest.Points);
}
