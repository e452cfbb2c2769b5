using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>A match's mode rules as the match, the HUD and the bots see them.</summary>
public interface IMatchGameModeInfo
{
    /// <summary>The team score that starts the win countdown.</summary>
    float PointsForWin { get; }

    /// <summary>How far the team is towards a win, as the bots read it: 1 or more once it holds the points for a win.</summary>
    float WinPercent(Teams team);

    /// <summary>The team's score as a whole number, as the mode counts it.</summary>
    int Score(Teams team);

    /// <summary>Every team's summed mode score, recomputed at each score change.</summary>
    TeamMap<float> ScoresByTeams { get; set; }

    /// <summary>All teams by score, highest first, ties in team order; empty until the first score change.</summary>
    TeamList TeamsByScore { get; set; }

    Teams CurrentWinningTeam { get; set; }
}
