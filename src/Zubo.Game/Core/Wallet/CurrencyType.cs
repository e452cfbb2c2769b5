namespace Zubo.Game.Core.Wallet;

/// <summary>The two spendable currencies.</summary>
public enum CurrencyType
{
    Coins = 0,
    Crystals = 1,
}
