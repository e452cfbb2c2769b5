/*
 * Tests the loading and lookups of the game's static data: rank thresholds and badges, colours,
 * price icons and the wall mask. The constructor writes a minimal valid content folder, and Load
 * reads it into a GameStaticData. Lookup tests wrap that in a GameStaticDataService. Error tests
 * first damage the folder, then expect Load to throw a ContentException that names the file and
 * field.
 */
using Zubo.Engine.Randomness;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression.Shop;

namespace Zubo.Game.Tests.StaticData;

public sealed class GameStaticDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test may overwrite or
    /// delete files here without affecting another.
    /// </summary>
    private readonly TempContent _content = new();

    public GameStaticDataTests()
    {
        var icons = Enumerable.Range(0, 7).Select(i => $"\"ranks/Rank{i}\"");
        // With two dollar signs only doubled braces interpolate, so the single braces stay plain
        // JSON.
        _content.Json(GameStaticData.RankIconsHandlerPath, $$"""{ "$type": "RankIconsDataHandler", "RankIcons": [{{string.Join(", ", icons)}}] }""");
        // Loading checks that each listed icon has its sprite, so the seven files must exist
        // before Load is called.
        for (var i = 0; i < 7; i++) _content.Sprite($"ranks/Rank{i}");
        // The only price entry, which is why a lookup for another price type finds nothing.
        _content.Json("Currency/Prices/Coins", """{ "$type": "PriceTypeObjectHandler", "Type": "Coins", "Icon": "prices/Coins" }""");
        _content.Sprite("prices/Coins");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A rank is the index of the last threshold not above the trophies, and a badge covers five
    /// ranks: 1249 is one short of the final threshold, so rank 33, and 33 / 5 gives badge 6. Below
    /// the first threshold the rank is -1, which still gets badge 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 1, 0)]
    [InlineData(25, 2, 0)]
    [InlineData(59, 4, 0)]
    [InlineData(60, 5, 1)]
    [InlineData(-1, -1, 0)]
    [InlineData(1249, 33, 6)]
    [InlineData(1250, 34, 6)]
    [InlineData(5000, 34, 6)]
    public void Trophies_give_the_rank_of_the_highest_threshold_reached_and_its_badge(int trophies, int rank, int icon)
    {
        var data = Load();
        // Only the threshold list matters for this call; the empty roster, the callbacks that do
        // nothing and the seed just satisfy the constructor.
        var roster = new CharactersInfosHandler([], data.NeedTrophiesForRankup, _ => new CharacterInfo(), _ => { }, new SeededRandomSource(1));

        Assert.Equal(rank, roster.GetCharacterRank(trophies));
        Assert.Equal($"ranks/Rank{icon}", new GameStaticDataService(data).GetRankIconSprite(rank));
    }

    [Fact]
    public void The_threshold_table_has_35_ascending_ranks_from_0_to_1250()
    {
        var thresholds = new GameStaticDataService(Load()).GetNeedTrophiesForRankup;

        Assert.Equal(35, thresholds.Count);
        Assert.Equal(0, thresholds[0]);
        Assert.Equal(1250, thresholds[^1]);
        // Pairs each threshold with its successor. The order must be strict, because of two equal
        // thresholds the lower rank could never be the highest one reached.
        Assert.All(thresholds.Zip(thresholds.Skip(1)), step => Assert.True(step.Second > step.First));
    }

    /// <summary>
    /// 35 / 5 would be 7, one past the seven icons, so ranks from 35 up return to the first badge
    /// instead of staying on the last.
    /// </summary>
    [Theory]
    [InlineData(-100, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    [InlineData(24, 4)]
    [InlineData(25, 5)]
    [InlineData(30, 6)]
    [InlineData(34, 6)]
    [InlineData(35, 0)]
    [InlineData(1000, 0)]
    public void Rank_badges_change_every_five_ranks_and_out_of_range_ranks_get_the_first(int rank, int icon)
    {
        Assert.Equal($"ranks/Rank{icon}", new GameStaticDataService(Load()).GetRankIconSprite(rank));
    }

    [Fact]
    public void Lookups_of_missing_entries_fall_back_to_black_or_null()
    {
        var service = new GameStaticDataService(Load());

        Assert.Equal(new Color(0f, 0f, 0f, 1f), service.GetTeamColor(Teams.TeamGreen));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), service.GetTeamColor(Teams.TeamPurple));
        Assert.Equal(new Color(0.41960785f, 0.7764706f, 1f, 1f), service.GetTeamColor(Teams.TeamBlue));
        // Casting 7 and, below, -1 gives relations that have no entry, so the lookup must cope
        // with values on both sides of its range.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), service.GetCharacterNicknameColor((CharacterRelationType)7));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), service.GetCharacterHealthColor((CharacterRelationType)(-1)));
        Assert.Equal("prices/Coins", service.GetPriceTypeSprite(ShopProductInfo.PriceType.Coins));
        Assert.Null(service.GetPriceTypeSprite(ShopProductInfo.PriceType.Ads));
    }

    /// <summary>
    /// The first three numbers are the nickname's red, green and blue, the last three the circle's.
    /// The service keeps separate values for the two, so changing one must not be expected to move
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(CharacterRelationType.Player, 0.3529412f, 0.9607844f, 0.2470588f, 0.4377358f, 1f, 0.4377358f)]
    [InlineData(CharacterRelationType.Enemy, 0.9607843f, 0.2705882f, 0.2470588f, 1f, 0.3339622f, 0.3339622f)]
    public void Relation_colours_differ_between_nickname_and_ground_circle(
        CharacterRelationType relation, float nr, float ng, float nb, float cr, float cg, float cb)
    {
        var service = new GameStaticDataService(Load());

        Assert.Equal(new Color(nr, ng, nb, 1f), service.GetCharacterNicknameColor(relation));
        Assert.Equal(new Color(cr, cg, cb, 1f), service.GetCharacterBottomCircleColor(relation));
    }

    [Fact]
    public void The_wall_mask_holds_exactly_the_wall_layer()
    {
        var layers = new Layers();
        // The layers must be defined before a name can be turned into an index.
        GameLayers.Define(layers);
        // A mask has one bit per layer, so index 3, for example, would give 1 << 3 = 8. Comparing
        // the whole number also rules out extra layers.
        Assert.Equal(1 << layers.NameToLayer(GameStaticData.WallLayer), new GameStaticDataService(Load()).GetWallMask());
    }

    [Fact]
    public void Too_few_rank_icons_name_the_file_and_field()
    {
        // Overwrites the valid file from the constructor. The one icon listed does exist, so the
        // count is the only thing wrong.
        _content.Json(GameStaticData.RankIconsHandlerPath, """{ "$type": "RankIconsDataHandler", "RankIcons": ["ranks/Rank0"] }""");

        var error = Assert.Throws<ContentException>(Load);

        Assert.Equal("RankIconsHandler.json", error.AssetPath);
        Assert.Equal(nameof(RankIconsDataHandler.RankIcons), error.Field);
    }

    [Fact]
    public void A_missing_rank_sprite_names_the_file_and_the_icon()
    {
        // Delete takes the file name with its extension, unlike the Sprite and Json helpers.
        _content.Delete("ranks/Rank3.png");

        var error = Assert.Throws<ContentException>(Load);

        // The error points at the JSON that refers to the sprite, with the list index in the
        // field, and not at the absent image.
        Assert.Equal("RankIconsHandler.json", error.AssetPath);
        Assert.Equal("RankIcons[3]", error.Field);
    }

    [Fact]
    public void Two_price_assets_of_one_kind_are_a_content_error()
    {
        // The file name differs but Type repeats, and Type is what must be unique among price
        // entries.
        _content.Json("Currency/Prices/CoinsAgain", """{ "$type": "PriceTypeObjectHandler", "Type": "Coins", "Icon": "prices/Coins" }""");

        var error = Assert.Throws<ContentException>(Load);

        // The later of the two files is reported, not the one that first claimed the type.
        Assert.Equal("Currency/Prices/CoinsAgain.json", error.AssetPath);
        Assert.Equal(nameof(PriceTypeObjectHandler.Type), error.Field);
    }

    /// <summary>
    /// Builds a new loader and reads the folder on each call, so a test must finish changing files
    /// before calling it. Content errors surface here, which is why the error tests pass this
    /// method itself to Assert.Throws.
    /// </summary>
    private GameStaticData Load() => new(GameAssetTypes.CreateLoader(_content.Root));
}
