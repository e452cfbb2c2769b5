namespace Zubo.Game.Core.Types;

/// <summary>How rare a character is; the roster is ordered by it, Common first.</summary>
public enum CharacterRarity
{
    Common = 0,
    Rare = 1,
    SuperRare = 2,
    Epic = 3,
    Mythical = 4,
    Legendary = 5,
}
