using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>Which object template a theme builds for one kind of cell.</summary>
public sealed class MapBlockTemplate : IValidatedAsset, ILocatedAsset
{
    public MapBlock.BlockType Type { get; init; }

    /// <summary>The object template's resource path.</summary>
    public string BlockPrefab { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Type is MapBlock.BlockType.Stone or MapBlock.BlockType.Grass or MapBlock.BlockType.SpecialBlock_0 or MapBlock.BlockType.SpecialBlock_1,
            nameof(Type), $"{Type} is not a block a theme builds (Stone, Grass, SpecialBlock_0, SpecialBlock_1)");
        check.NotEmpty(BlockPrefab, nameof(BlockPrefab));
    }
}
