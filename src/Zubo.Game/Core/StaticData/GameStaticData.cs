using System.Collections.ObjectModel;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression.Shop;

namespace Zubo.Game.Core.StaticData;

/// <summary>
/// The fixed numbers and colours that match and menu code share: trophy thresholds of the 35 ranks, rank icons,
/// team colours, colours by relation to the local player, character sound volumes, the wall mask and the shop's
/// price icons. Loaded once at start-up.
/// </summary>
public sealed class GameStaticData
{
    public const string RankIconsHandlerPath = "RankIconsHandler";
    public const string PricesSpritesPath = "Currency/Prices";
    public const string WallLayer = "Wall";

    // 10 trophies a rank up to rank 4, 20 up to rank 11, 40 up to rank 19, 50 from there to rank 34.
    private static readonly int[] RankThresholds =
    [
        0, 10, 20, 30, 40, 60, 80, 100, 120, 140, 160, 180, 220, 260, 300, 340, 380, 420, 460, 500,
        550, 600, 650, 700, 750, 800, 850, 900, 950, 1000, 1050, 1100, 1150, 1200, 1250,
    ];

    public GameStaticData(ResourceLoader resources)
        : this(resources.Load<RankIconsDataHandler>(RankIconsHandlerPath), resources.LoadAll<PriceTypeObjectHandler>(PricesSpritesPath),
            new ContentReferences(resources, templates: null))
    {
    }

    /// <exception cref="ContentException">A sprite is missing, or two price assets share a price kind.</exception>
    internal GameStaticData(RankIconsDataHandler rankIcons, IEnumerable<PriceTypeObjectHandler> prices, ContentReferences? references)
    {
        NeedTrophiesForRankup = Array.AsReadOnly(RankThresholds);

        TeamBlueColor = new Color(0.41960785f, 0.7764706f, 1f, 1f);
        TeamRedColor = new Color(0.8679245f, 0.30622995f, 0.3527152f, 1f);
        var playerGreen = new Color(0.3529412f, 0.9607844f, 0.2470588f, 1f);
        NicknameColors = ByRelation(playerGreen, TeamBlueColor, new Color(0.9607843f, 0.2705882f, 0.2470588f, 1f));
        HealthbarColors = ByRelation(playerGreen, TeamBlueColor, TeamRedColor);
        HealthbarHighlightColors = ByRelation(
            new Color(0.7921569f, 1f, 0.7568628f, 1f), new Color(0.7568628f, 0.9927167f, 1f, 1f), new Color(1f, 0.7568628f, 0.7568628f, 1f));
        BottomCircleColors = ByRelation(
            new Color(0.4377358f, 1f, 0.4377358f, 1f), new Color(0.2980392f, 1f, 0.9615178f, 1f), new Color(1f, 0.3339622f, 0.3339622f, 1f));

        PlayerEffectVolume = 0.7f;
        PlayerLinesVolume = 0.9f;
        PlayerSelfEffectVolume = 0.2f;
        NotPlayerEffectVolume = 0.3f;
        NotPlayerLinesVolume = 0.2f;

        TeamColors = new TeamMap<Color> { [Teams.TeamBlue] = TeamBlueColor, [Teams.TeamRed] = TeamRedColor };

        var iconsCheck = new AssetValidation(RankIconsHandlerPath + ".json");
        for (var i = 0; i < rankIcons.RankIcons.Length; i++)
            references?.Sprite(iconsCheck, rankIcons.RankIcons[i], $"{nameof(RankIconsDataHandler.RankIcons)}[{i}]");
        iconsCheck.ThrowIfFailed();
        RankIconsDataHandler = rankIcons;

        var priceSprites = new Dictionary<ShopProductInfo.PriceType, PriceTypeObjectHandler>();
        foreach (var price in prices)
        {
            var check = new AssetValidation(price.AssetPath);
            references?.Sprite(check, price.Icon, nameof(PriceTypeObjectHandler.Icon));
            if (!priceSprites.TryAdd(price.Type, price))
                check.Fail(nameof(PriceTypeObjectHandler.Type), $"{price.Type} already has an icon in '{priceSprites[price.Type].AssetPath}'");
            check.ThrowIfFailed();
        }

        PriceTypeSprites = priceSprites;

        WallMask = GameLayers.GetMask(WallLayer);
        if (WallMask == 0) Log.Error($"GameStaticData: no layer is named \"{WallLayer}\"; the wall mask is empty.");
    }

    public RankIconsDataHandler RankIconsDataHandler { get; }

    /// <summary>Index = rank: the trophies a character needs to reach it. Ascending, starting at 0.</summary>
    public IReadOnlyList<int> NeedTrophiesForRankup { get; }

    /// <summary>Never given a value: map building reads 0.</summary>
    public float FloorYPosition { get; }

    public Color TeamBlueColor { get; }
    public Color TeamRedColor { get; }
    public RelationColors NicknameColors { get; }
    public RelationColors HealthbarColors { get; }
    public RelationColors HealthbarHighlightColors { get; }
    public RelationColors BottomCircleColors { get; }

    /// <summary>The layer mask holding the single layer "Wall".</summary>
    public int WallMask { get; }

    /// <summary>Never given a value: an empty mask, so the jump attack's border ray meets no border.</summary>
    public int MapBordersMask { get; }

    public TeamMap<Color> TeamColors { get; }
    public IReadOnlyDictionary<ShopProductInfo.PriceType, PriceTypeObjectHandler> PriceTypeSprites { get; }

    // Multipliers of a match character's three sound kinds: one set for the local player's character, one for the rest.
    public float PlayerEffectVolume { get; }
    public float PlayerLinesVolume { get; }
    public float PlayerSelfEffectVolume { get; }
    public float NotPlayerEffectVolume { get; }
    public float NotPlayerLinesVolume { get; }

    /// <summary>Never given a value: other characters' own effect sounds play at 0.</summary>
    public float NotPlayerSelfEffectVolume { get; }

    private static RelationColors ByRelation(Color player, Color teammate, Color enemy) => new(player, teammate, enemy);
}
