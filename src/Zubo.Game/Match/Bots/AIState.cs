namespace Zubo.Game.Match.Bots;

/// <summary>What a bot is about; its movement strategy chooses one every frame and walks by it.</summary>
public enum AIState
{
    Agressive = 0,
    Passive = 1,
    Patrol = 2,
    Run = 3,
    Stunned = 4,
    DefendCenter = 5,
    BehindTeammates = 6,
    DefendSpawn = 7,
}
