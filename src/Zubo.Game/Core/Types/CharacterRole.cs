namespace Zubo.Game.Core.Types;

/// <summary>A character's part in a team, shown on the character screens.</summary>
public enum CharacterRole
{
    Shooter = 0,
    Tank = 1,
    Fighter = 2,
    Support = 3,
}
