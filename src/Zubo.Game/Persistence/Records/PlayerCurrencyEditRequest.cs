using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Persistence.Records;

/// <summary>The currency section: one balance per wallet currency, written as {"PlayerCurrency":{"Coins":n,"Crystals":n}}.</summary>
public sealed class PlayerCurrencyEditRequest
{
    public Dictionary<CurrencyType, int> PlayerCurrency;

    /// <summary>0 of every currency.</summary>
    public PlayerCurrencyEditRequest()
    {
        PlayerCurrency = [];
        foreach (CurrencyType type in Enum.GetValues<CurrencyType>())
        {
            PlayerCurrency[type] = 0;
        }
    }

    public PlayerCurrencyEditRequest(Dictionary<CurrencyType, int> playerCurrency)
    {
        PlayerCurrency = playerCurrency;
    }
}
