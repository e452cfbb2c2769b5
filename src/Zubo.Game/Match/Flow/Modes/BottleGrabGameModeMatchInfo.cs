using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>Bottle grab: a team's score is the bottles its characters carry; a character drops all of them when it dies.</summary>
public sealed class BottleGrabGameModeMatchInfo : GameModeMatchInfoBase
{
    public BottleGrabGameModeMatchInfo(GameModeStaticDataTemplate template, MatchInfo matchInfo)
        : base(template, matchInfo)
    {
    }

    public override int Score(Teams team) => TruncatedCharacterScores(team);

    public override float WinPercent(Teams team) => Score(team) / PointsForWin;
}
