using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// Capture: the rules of take it all, and a bot with nothing to fight defends the first capture point rather than
/// the centre of the map.
/// </summary>
public sealed class AIMovementPointsCapture : AIMovementGameModeBase
{
    public const float CapturePointRadius = 3f;

    public AIMovementPointsCapture(MatchInfo matchInfo, CharacterComponents characterComponents)
        : base(matchInfo, characterComponents)
    {
    }

    /// <summary>The first capture point of the map; the map's centre without one.</summary>
    public System.Numerics.Vector3 CapturePointPosition
    {
        get
        {
            if (MatchInfo.MatchGameModeInfo is CapturePointsGameModeMatchInfo { Objectives.CapturePoints: [var first, ..] } && !first.IsDestroyed)
                return first.Transform.Position;
            if (MatchInfo.GameMapInfo?.GameMap?.Objectives.ObjectiveObjects is [var objective, ..] && !objective.IsDestroyed)
                return objective.Transform.Position;
            return MapCenter;
        }
    }

    public override void PatrolCenter() => DefentCapturePoint();

    protected override void ApplyModeRules() => AIMovementRules.FallBackOrLeaveTheirSpawn(this);

    private void DefentCapturePoint()
    {
        Retarget(CapturePointPosition, CapturePointRadius);
    }
}
