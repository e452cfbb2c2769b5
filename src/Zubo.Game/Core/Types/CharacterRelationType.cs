namespace Zubo.Game.Core.Types;

/// <summary>A match character as seen from the local player: the player's own, a teammate or an enemy.</summary>
public enum CharacterRelationType
{
    Player = 0,
    Teammate = 1,
    Enemy = 2,
}
