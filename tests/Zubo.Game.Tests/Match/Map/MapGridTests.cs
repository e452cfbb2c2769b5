/*
 * Tests the map data built from templates made in code, mostly without any content files. Template
 * and Service create small maps and wrap them in a GameMapsData and its service, whose grid,
 * lookups and names are then queried. The loading tests construct GameMapsData directly and expect
 * a ContentException for duplicates or a missing picture. Only the map name test reads the real
 * content, for its texts.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Tests.StaticData;
using static Zubo.Game.Core.Maps.GameMapsData;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>The grid of a map: the full grid mirrored from its upper half, what each cell builds, and the map lookups.</summary>
public sealed class MapGridTests
{
    /// <summary>
    /// Two teams and the Hood look are fixed here, so a test states only the id, mode and rows it
    /// depends on.
    /// </summary>
    internal static GameMapDataTemplate Template(string id, GameModeType mode, params string[] rows) =>
        new() { MapId = id, GameModeType = mode, GameMapType = GameMapType.Hood, TeamsCount = 2, MapLayers = [.. rows] };

    /// <summary>
    /// With null references no asset paths are looked up, so these maps need no content on disk.
    /// </summary>
    private static GameMapsDataService Service(params GameMapDataTemplate[] maps) => new(new GameMapsData(maps, [], references: null));

    /// <summary>
    /// The last row given is the middle one. For "ab2", "c1d" the first row reversed is "2ba", and
    /// its "2" becomes "1", which gives "1ba". A "1" stays a "1", as "s1s" shows.
    /// </summary>
    [Theory]
    // The middle row comes once; the mirrored upper row is read backwards with its "2" turned into "1".
    [InlineData(new[] { "ab2", "c1d" }, new[] { "ab2", "c1d", "1ba" })]
    [InlineData(new[] { "s1s", "g0x" }, new[] { "s1s", "g0x", "s1s" })]
    [InlineData(new[] { "only" }, new[] { "only" })]
    // Rows of their own lengths keep them; only "2" changes.
    [InlineData(new[] { "2q", "w22s", "xyz" }, new[] { "2q", "w22s", "xyz", "s11w", "q1" })]
    public void The_full_grid_is_the_upper_half_and_the_upper_half_turned_by_half_a_turn(string[] rows, string[] expected)
    {
        var template = Template("grid", GameModeType.Capture3V3, rows);

        var full = Service(template).GetMap(template).layer;

        Assert.Equal(expected, full);
        // The template is shared by later lookups, so building the full grid must not add the
        // mirrored rows to it.
        Assert.Equal(rows, template.MapLayers);
    }

    [Fact]
    public void Maps_are_sorted_by_mode_in_loading_order_and_a_map_of_no_mode_stays_only_among_all_maps()
    {
        var first = Template("first", GameModeType.Capture3V3, "s");
        var bottles = Template("bottles", GameModeType.BottleGrab3V3, "s");
        var second = Template("second", GameModeType.Capture3V3, "s");
        // The cast gives a value that the enum does not define, which no mode's list can hold.
        var stray = Template("stray", (GameModeType)7, "s");
        var service = Service(first, bottles, second, stray);

        Assert.Equal(["first", "bottles", "second", "stray"], service.GetAllMaps().Select(m => m.MapId));
        Assert.Equal(2, service.GetMapsCount(GameModeType.Capture3V3));
        // A known mode without maps counts zero, while the undefined value 7 further down throws.
        Assert.Equal(0, service.GetMapsCount(GameModeType.TakeItAll3V3));
        Assert.Same(second, service.GetMapTemplate(GameModeType.Capture3V3, 1));
        Assert.Equal("bottles", service.MapTemplateId(GameModeType.BottleGrab3V3, 0));
        Assert.Same(second, service.GetMapTemplateByID("second"));
        // Ids are matched with their case, so "Second" does not find "second".
        Assert.Null(service.GetMapTemplateByID("Second"));
        Assert.Null(service.GetMapTemplateByID("missing"));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => service.GetMapsCount((GameModeType)7));
        Assert.Equal("modeType", error.ParamName);
        // Capture3V3 has two maps, so 0 and 1 are its valid indexes and 2 is the first one past
        // the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.GetMapTemplate(GameModeType.Capture3V3, 2));
    }

    [Fact]
    public void A_map_name_is_the_text_of_map_and_its_id_and_a_look_without_a_menu_picture_has_none()
    {
        // The service is given no texts of its own. The names come through the static
        // LocalisationSystem, so its content and language must be set before a name is asked for.
        LocalisationSystem.UseContent(GameAssetTypes.CreateLoader(GameFixture.ContentRoot));
        LocalisationSystem.SetLanguage((int)LocalisationSystem.Language.English);
        var menu = new GameMapMenuDataTemplate { GameMapType = GameMapType.Snow, MenuMapBackground = "GameMaps/Menu/Sprites/Snow" };
        var service = new GameMapsDataService(new GameMapsData([], [menu], references: null));

        Assert.Equal("Jade Court", service.GameMapName("china_court"));
        Assert.Null(service.GameMapName("no_such_map"));
        Assert.Equal("GameMaps/Menu/Sprites/Snow", service.GetMenuMapBackground(GameMapType.Snow));
        // Only a Snow picture was supplied, so another look gives null instead of an exception.
        Assert.Null(service.GetMenuMapBackground(GameMapType.China));
    }

    [Fact]
    public void Two_menu_pictures_of_one_look_or_two_maps_of_one_id_stop_the_loading_naming_the_later_file()
    {
        // The picture path "x" exists nowhere, but null references leave it unchecked, so the
        // repeated look is what fails.
        var picture = (string file) => new GameMapMenuDataTemplate { GameMapType = GameMapType.Hood, MenuMapBackground = "x", AssetPath = file };
        var pictures = Assert.Throws<ContentException>(() => new GameMapsData([], [picture("a.json"), picture("b.json")], references: null));
        Assert.Equal("b.json", pictures.AssetPath);
        Assert.Equal(nameof(GameMapMenuDataTemplate.GameMapType), pictures.Field);

        // The second file is blamed because the first has already taken the id when it is read.
        var map = (string file) => new GameMapDataTemplate { MapId = "same", MapLayers = ["s"], AssetPath = file };
        var maps = Assert.Throws<ContentException>(() => new GameMapsData([map("one.json"), map("two.json")], [], references: null));
        Assert.Equal("two.json", maps.AssetPath);
        Assert.Equal(nameof(GameMapDataTemplate.MapId), maps.Field);
    }

    [Fact]
    public void A_menu_picture_that_is_not_in_the_content_stops_the_loading()
    {
        using var content = new TempContent();
        // Real references over an empty content root make the picture path get checked, unlike the
        // null used in the other tests.
        var references = new ContentReferences(GameAssetTypes.CreateLoader(content.Root), templates: null);
        var menu = new GameMapMenuDataTemplate { GameMapType = GameMapType.Hood, MenuMapBackground = "GameMaps/Menu/Sprites/Hood", AssetPath = "GameMaps/Menu/Templates/Hood.json" };

        var error = Assert.Throws<ContentException>(() => new GameMapsData([], [menu], references));

        // The look is unique here, so the error has to name the picture field and not GameMapType.
        Assert.Equal(nameof(GameMapMenuDataTemplate.MenuMapBackground), error.Field);
    }
}
