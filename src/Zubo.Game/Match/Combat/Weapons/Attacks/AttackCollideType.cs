namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>What a hit met; it chooses the hit effect.</summary>
public enum AttackCollideType
{
    WallCollide = 0,
    GrassCollide = 1,
    EnemyCollide = 2,
    TeammateCollide = 3,
}
