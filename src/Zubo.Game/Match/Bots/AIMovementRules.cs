namespace Zubo.Game.Match.Bots;

/// <summary>The mode rules that capture and take it all share.</summary>
internal static class AIMovementRules
{
    public const float LowHealth = 0.4f;
    public const float FewTeammates = 0.3f;
    public const float EnoughEnemies = 0.3f;

    /// <summary>Falls back to the spawn when weak and outnumbered enough; leaves a target that stands by its own spawn.</summary>
    public static void FallBackOrLeaveTheirSpawn(AIMovementGameModeBase strategy)
    {
        // Only reads, asked every frame: the state, the cheapest, first.
        if (strategy.State != AIState.DefendSpawn
            && (strategy.CharacterHealthPercent() < LowHealth || strategy.AliveTeammatesPercent() < FewTeammates)
            && strategy.AliveEnemiesPercent() > EnoughEnemies)
        {
            strategy.SetStateFromRules(AIState.DefendSpawn);
        }

        if (strategy.CharacterComponents.CharacterTargetsFinder?.TargetComponents?.CharacterMatchMapInfo is { } targetMap && targetMap.CloseToRespawn())
            strategy.SetStateFromRules(AIState.DefendCenter);
    }
}
