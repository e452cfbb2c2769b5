namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// A bot's per-mode movement strategy, run every frame by the bot's movement: it chooses what the bot is about from
/// its target, health, team and score, and turns that into a destination. The game modes factory makes it.
/// </summary>
public interface IAIMovement
{
    bool IsLowHp();

    /// <summary>Health over maximum health.</summary>
    float CharacterHealthPercent();

    float WinScorePercent();

    /// <summary>The alive share of the bot's team.</summary>
    float AliveTeammatesPercent();

    /// <summary>The frame's step: the state, then the walk it asks for.</summary>
    void MovePattern();

    void AgressiveMove();
    void PassiveMove();
    void Patrol();
    void PatrolCenter();
    void DefendSpawn();
    void StayBehindTeammates();
    void MoveToTarget();
    void MoveFromTarget();
    void MoveFromTeammate();
}
