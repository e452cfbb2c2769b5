using Zubo.Engine.Scenes;

namespace Zubo.Game.Menu.Progression.Shop;

/// <summary>Scopes the shop's price kinds; the component itself carries nothing.</summary>
public sealed class ShopProductInfo : Component
{
    /// <summary>How a shop product is paid; stored as a number.</summary>
    public enum PriceType
    {
        Coins = 0,
        Crystals = 1,
        Ads = 3,
        UpgradeTokens = 4,
    }
}
