namespace Zubo.Game.Menu.Progression.Rewards;

/// <summary>The kind of a reward or of a shop product. The numbers are stored in saved shop products and sent by the backend.</summary>
public enum InventoryProductType
{
    Empty = 0,
    Currency = 1,
    Tokens = 2,
    Box = 3,
    Character = 4,
    RandomCharacter = 5,
    UserIcon = 6,
    AdsRemove = 7,
}
