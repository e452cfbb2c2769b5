namespace Zubo.Game.Core.Wallet;

/// <summary>The currencies that fly to the currency bar: the two wallet currencies and the season points.</summary>
public enum GeneratingCurrencyType
{
    Coins = 0,
    Crystals = 1,
    ZuboPoints = 2,
}
