using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Maps;

/// <summary>The picture the menu shows for maps of one look.</summary>
public sealed class GameMapMenuDataTemplate : IValidatedAsset, ILocatedAsset
{
    public GameMapsData.GameMapType GameMapType { get; init; }

    /// <summary>Sprite path of the picture.</summary>
    public string MenuMapBackground { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(GameMapType), nameof(GameMapType), $"{(int)GameMapType} is not a map look");
        check.NotEmpty(MenuMapBackground, nameof(MenuMapBackground));
    }
}
