using Zubo.Engine.Resources;

namespace Zubo.Game.Core.StaticData;

/// <summary>The rank badges, one sprite path per band of five ranks (see <see cref="GameStaticDataService.GetRankIconSprite"/>).</summary>
public sealed class RankIconsDataHandler : IValidatedAsset
{
    /// <summary>The bands use icons 0 to 6.</summary>
    public const int RequiredIcons = 7;

    public string[] RankIcons { get; init; } = [];

    public void Validate(AssetValidation check)
    {
        check.Require(RankIcons.Length >= RequiredIcons, nameof(RankIcons), $"needs at least {RequiredIcons} icons, has {RankIcons.Length}");
        for (var i = 0; i < RankIcons.Length; i++)
            check.NotEmpty(RankIcons[i], $"{nameof(RankIcons)}[{i}]");
    }
}
