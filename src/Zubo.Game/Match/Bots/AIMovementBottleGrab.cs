using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// Bottle grab: a weak bot, a bot whose team is mostly dead or a bot whose team holds the points for a win falls back
/// to its spawn; a bot that meets an enemy near its own spawn goes back to the centre; a bot carrying a good share of
/// the points, or at half health, keeps behind its teammates.
/// </summary>
public sealed class AIMovementBottleGrab : AIMovementGameModeBase
{
    public const float LowHealth = 0.4f;
    public const float FewTeammates = 0.3f;
    public const float CarriedShare = 0.45f;
    public const float HalfHealth = 0.5f;

    public AIMovementBottleGrab(MatchInfo matchInfo, CharacterComponents characterComponents)
        : base(matchInfo, characterComponents)
    {
    }

    protected override void ApplyModeRules()
    {
        if (CharacterMatchInfo is not { } info) return;
        var health = CharacterHealthPercent();
        if ((health < LowHealth || AliveTeammatesPercent() < FewTeammates || MatchInfo.WinPercent(info.Team) >= 1f) && State != AIState.DefendSpawn)
            SetState(AIState.DefendSpawn);

        var firstEnemy = info.EnemyTeams.Count > 0 ? info.EnemyTeams[0] : info.Team;
        if (Finder?.TargetComponents is not null && CharacterComponents.CharacterMatchMapInfo is { } map && map.CloseToRespawn()
            && MatchInfo.WinPercent(firstEnemy) < 1f && State != AIState.Passive)
        {
            SetState(AIState.DefendCenter);
        }

        var carried = CharacterComponents.GameModeInfo?.GameModeScore ?? 0f;
        if (carried >= CarriedShare * MatchInfo.PointsForWin || health <= HalfHealth) SetState(AIState.BehindTeammates);
    }
}
