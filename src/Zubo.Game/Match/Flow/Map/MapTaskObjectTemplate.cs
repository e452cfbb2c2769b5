/*
 * Ties one game mode to the object template of its task cells; MapBlocksData keeps these by mode,
 * so a later asset replaces an earlier one of the same mode.
 */
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Maps;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>The object template a game mode builds for its task cells.</summary>
public sealed class MapTaskObjectTemplate : IValidatedAsset, ILocatedAsset
{
    public GameMapsData.GameModeType GameModeType { get; init; }

    public string TaskObjectPrefab { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        // A number outside the enum can still be held by its type.
        check.Require(Enum.IsDefined(GameModeType), nameof(GameModeType), $"{(int)GameModeType} is not a game mode");
        check.NotEmpty(TaskObjectPrefab, nameof(TaskObjectPrefab));
    }
}
