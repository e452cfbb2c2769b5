using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Interface;

/// <summary>What the end screen asks of the in-match pass quests: the points of those completed in this match.</summary>
public interface IMatchQuestsRewards
{
    int GetCompleteQuestsRewards();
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
