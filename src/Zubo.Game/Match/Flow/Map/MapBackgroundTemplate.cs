/*
 * Ties one map theme to the object template of its background; MapBlocksData keeps these by theme,
 * so a later asset replaces an earlier one of the same theme.
 */
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Maps;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>The background object template of a theme: its floor, border and anchors.</summary>
public sealed class MapBackgroundTemplate : IValidatedAsset, ILocatedAsset
{
    public GameMapsData.GameMapType GameMapType { get; init; }

    public string BackgroundPrefab { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        // A number outside the enum can still be held by its type.
        check.Require(Enum.IsDefined(GameMapType), nameof(GameMapType), $"{(int)GameMapType} is not a map look");
        check.NotEmpty(BackgroundPrefab, nameof(BackgroundPrefab));
    }
}
