namespace Zubo.Game.Core.Wallet;

/// <summary>Lookups of the wallet currencies' pictures and text keys; null for an entry the data lacks.</summary>
public sealed class CurrencyDataService
{
    private readonly CurrencyData _currencyData;

    public CurrencyDataService(CurrencyData currencyData)
    {
        _currencyData = currencyData;
    }

    public string? GetCurrencySprite(CurrencyType type) =>
        _currencyData.CurrencySprites.GetValueOrDefault(ConvertCurrencyType(type));

    public string? GetCurrencyRewardSprite(CurrencyType type) =>
        _currencyData.CurrencyRewardSprites.GetValueOrDefault(ConvertCurrencyType(type));

    public string? GetCurrencyLocalisationKey(CurrencyType type) =>
        _currencyData.CurrencyLocalisationKeys.GetValueOrDefault(ConvertCurrencyType(type));

    public string? GetTokensSprite() => _currencyData.TokensSprite;

    public string? GetTokensRewardSprite() => _currencyData.TokensRewardSprite;

    /// <summary>Crystals give the crystals entry; every other value the coins entry.</summary>
    public static GeneratingCurrencyType ConvertCurrencyType(CurrencyType type) =>
        type == CurrencyType.Crystals ? GeneratingCurrencyType.Crystals : GeneratingCurrencyType.Coins;
}
