using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Menu.Progression.Shop;

namespace Zubo.Game.Core.StaticData;

/// <summary>Pairs one of the shop's price kinds with the sprite shown beside a price.</summary>
public sealed class PriceTypeObjectHandler : IValidatedAsset, ILocatedAsset
{
    public ShopProductInfo.PriceType Type { get; init; }

    /// <summary>Sprite path of the price kind's icon.</summary>
    public string Icon { get; init; } = "";

    /// <summary>The file this asset was read from, for error messages.</summary>
    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(Type), nameof(Type), $"{(int)Type} is not a price kind");
        check.NotEmpty(Icon, nameof(Icon));
    }
}
