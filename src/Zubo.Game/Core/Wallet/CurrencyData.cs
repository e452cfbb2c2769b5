using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Wallet;

/// <summary>
/// The pictures and text keys of the currencies and of upgrade tokens, and the flying-icon template. A picture is
/// the resource path of its sprite; a picture or template missing from the content is a null entry.
/// </summary>
public sealed class CurrencyData
{
    public const string CurrencySpriteBasePath = "Currency/Sprites/";
    public const string CurrencyRewardPath = "Reward";
    public const string TokensName = "Tokens";
    public const string CurrencyObjectPrefabsPath = "Currency/Objects/MenuCurrencyObject";

    public CurrencyData(ResourceLoader resources, TemplateRegistry templates)
    {
        CurrencyNames = new Dictionary<GeneratingCurrencyType, string>
        {
            [GeneratingCurrencyType.Coins] = "Coins",
            [GeneratingCurrencyType.Crystals] = "Crystals",
            [GeneratingCurrencyType.ZuboPoints] = "ZuboPoints",
        };
        CurrencyLocalisationKeys = new Dictionary<GeneratingCurrencyType, string>
        {
            [GeneratingCurrencyType.Coins] = "coins",
            [GeneratingCurrencyType.Crystals] = "crystals",
            [GeneratingCurrencyType.ZuboPoints] = "zubo_points",
        };
        MenuCurrencyObject = templates.Contains(CurrencyObjectPrefabsPath) ? CurrencyObjectPrefabsPath : null;

        var sprites = new Dictionary<GeneratingCurrencyType, string?>();
        var rewardSprites = new Dictionary<GeneratingCurrencyType, string?>();
        foreach (GeneratingCurrencyType type in Enum.GetValues<GeneratingCurrencyType>())
        {
            string path = CurrencySpriteBasePath + CurrencyNames[type];
            sprites[type] = Picture(resources, path);
            rewardSprites[type] = Picture(resources, path + CurrencyRewardPath);
        }

        CurrencySprites = sprites;
        CurrencyRewardSprites = rewardSprites;
        TokensSprite = Picture(resources, CurrencySpriteBasePath + TokensName);
        TokensRewardSprite = Picture(resources, CurrencySpriteBasePath + TokensName + CurrencyRewardPath);
    }

    public IReadOnlyDictionary<GeneratingCurrencyType, string> CurrencyNames { get; }

    public IReadOnlyDictionary<GeneratingCurrencyType, string> CurrencyLocalisationKeys { get; }

    /// <summary>Sprite path per currency, null when the content has none.</summary>
    public IReadOnlyDictionary<GeneratingCurrencyType, string?> CurrencySprites { get; }

    /// <summary>Reward sprite path per currency, null when the content has none.</summary>
    public IReadOnlyDictionary<GeneratingCurrencyType, string?> CurrencyRewardSprites { get; }

    public string? TokensSprite { get; }

    public string? TokensRewardSprite { get; }

    /// <summary>The template path of one flying currency icon, null when no such template is registered.</summary>
    public string? MenuCurrencyObject { get; }

    private static string? Picture(ResourceLoader resources, string path) => resources.Exists(path) ? path : null;
}
