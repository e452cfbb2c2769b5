using Zubo.Engine.Rendering;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression.Shop;

namespace Zubo.Game.Core.StaticData;

/// <summary>Lookups over the game's static data; a missing entry gives null or opaque black.</summary>
public sealed class GameStaticDataService
{
    /// <summary>The colour of a team or relation without one.</summary>
    public static readonly Color MissingColor = new(0f, 0f, 0f, 1f);

    private const int RanksPerIcon = 5;

    private readonly GameStaticData _data;

    public GameStaticDataService(GameStaticData data)
    {
        _data = data;
    }

    public IReadOnlyList<int> GetNeedTrophiesForRankup => _data.NeedTrophiesForRankup;

    public float GetFloorYPosition() => _data.FloorYPosition;

    public int GetWallMask() => _data.WallMask;

    public Color GetTeamColor(Teams team) => _data.TeamColors.TryGetValue(team, out var color) ? color : MissingColor;

    /// <summary>The sprite path of the price kind's icon, or null when the kind has none.</summary>
    public string? GetPriceTypeSprite(ShopProductInfo.PriceType type) => _data.PriceTypeSprites.GetValueOrDefault(type)?.Icon;

    /// <summary>
    /// The badge of a rank: one icon per band of five ranks (0 to 4, 5 to 9, ... 30 to 34). A negative rank, or one
    /// beyond the last band, gets the first badge.
    /// </summary>
    public string GetRankIconSprite(int rank) => _data.RankIconsDataHandler.RankIcons[RankIconIndex(rank)];

    public Color GetCharacterNicknameColor(CharacterRelationType relation) => Lookup(_data.NicknameColors, relation);

    public Color GetCharacterHealthColor(CharacterRelationType relation) => Lookup(_data.HealthbarColors, relation);

    public Color GetCharacterHealthHighlightColor(CharacterRelationType relation) => Lookup(_data.HealthbarHighlightColors, relation);

    public Color GetCharacterBottomCircleColor(CharacterRelationType relation) => Lookup(_data.BottomCircleColors, relation);

    internal static int RankIconIndex(int rank) =>
        rank is >= 0 and < RankIconsDataHandler.RequiredIcons * RanksPerIcon ? rank / RanksPerIcon : 0;

    private static Color Lookup(RelationColors colors, CharacterRelationType relation) =>
        colors.TryGetValue(relation, out var color) ? color : MissingColor;
}
