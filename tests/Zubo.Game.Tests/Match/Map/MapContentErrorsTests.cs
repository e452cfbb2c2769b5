/*
 * Checks that broken map content fails while loading and that the error points at the exact place.
 * Each failing test copies the real map folders into a temporary content root, spoils one thing
 * there by writing or deleting a file, and calls Load on that root. The ContentException that
 * comes out is compared by asset path, field and parts of its message. The last test runs Load on
 * the untouched content and passes each map through CheckMap, which shows that the same checks
 * accept good data.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>A broken map stops the start-up with an error that names its file, row and column, before any match.</summary>
public sealed class MapContentErrorsTests
{
    /// <summary>
    /// Written without its extension, because the error is expected to report this path with
    /// ".json" added.
    /// </summary>
    private const string BrokenMap = "GameMaps/Templates/broken";

    /// <summary>
    /// Rows and columns count from zero. Against a first row of 3, "g." stops at column 2, its
    /// first missing cell, and "g..x" goes wrong at column 3, its first extra one.
    /// </summary>
    [Theory]
    // A row of the wrong width names the row and where it stops matching the first row.
    [InlineData("Hood", "Capture3V3", 2, "\"s1s\", \"g.\"", null, "MapLayers[1]", new[] { "column 2", "width of 3" })]
    [InlineData("Hood", "Capture3V3", 2, "\"s1s\", \"g..x\"", null, "MapLayers[1]", new[] { "column 3", "width of 3" })]
    // An unknown symbol names its row and column.
    [InlineData("Hood", "Capture3V3", 2, "\"s1s\", \"gkx\"", null, "MapLayers[1]", new[] { "column 1", "'k'" })]
    // One point in the middle row is shared by nobody when two teams want it.
    [InlineData("Hood", "Capture3V3", 2, "\"s.s\", \".1.\"", null, "MapLayers", new[] { "respawn point", "1 for 2 teams" })]
    [InlineData("Hood", "Capture3V3", 0, "\"s1s\", \"g.x\"", null, "TeamsCount", new[] { "[1, 4]" })]
    // A cell whose theme has no block for it names the theme and the cell.
    [InlineData("Snow", "BottleGrab3V3", 2, "\"s1s\", \"w.x\"", "Map/MapBlocks/SnowBlocks/SpecialBlock_1.json", "MapLayers[1]",
        new[] { "column 0", "'w'", "SpecialBlock_1", "Snow" })]
    [InlineData("China", "TakeItAll3V3", 2, "\"s1s\", \"g.x\"", "Map/MapBlocks/TaskObjects/TakeItAll.json", "MapLayers[1]",
        new[] { "column 2", "TakeItAll3V3 task object" })]
    [InlineData("China", "Capture3V3", 2, "\"s1s\", \"g.x\"", "Map/MapBackgrounds/China.json", "GameMapType", new[] { "China", "background" })]
    public void A_broken_map_names_its_file_field_row_and_column(string theme, string mode, int teams, string rows, string? removed, string field, string[] message)
    {
        using var content = CopyOfMapContent();
        // In a $$ raw string single braces stay JSON and only double ones insert values. The rows
        // go in as they are, since they bring their own quotes.
        content.Json(BrokenMap, $$"""
            { "$type": "GameMapDataTemplate", "GameModeType": "{{mode}}", "GameMapType": "{{theme}}", "MapId": "broken",
              "TeamsCount": {{teams}}, "MapLayers": [ {{rows}} ] }
            """);
        // The map itself is valid in these cases, so the missing file is the one cause left for
        // the error.
        if (removed is not null) content.Delete(removed);

        var error = Assert.Throws<ContentException>(() => Load(content.Root));

        Assert.Equal(BrokenMap + ".json", error.AssetPath);
        Assert.Equal(field, error.Field);
        Assert.All(message, part => Assert.Contains(part, error.Message));
    }

    [Fact]
    public void A_block_template_naming_no_object_template_stops_the_loading()
    {
        using var content = CopyOfMapContent();
        content.Json("Map/MapBlocks/HoodBlocks/Stone", """{ "$type": "MapBlockTemplate", "Type": "Stone", "BlockPrefab": "Map/Blocks/Hood/Bricks" }""");

        var error = Assert.Throws<ContentException>(() => Load(content.Root));

        Assert.Equal("Map/MapBlocks/HoodBlocks/Stone.json", error.AssetPath);
        Assert.Equal(nameof(MapBlockTemplate.BlockPrefab), error.Field);
    }

    [Fact]
    public void The_maps_of_the_content_load_and_pass_every_check()
    {
        var (maps, blocks) = Load(GameFixture.ContentRoot);

        Assert.NotEmpty(maps.AllMaps);
        Assert.All(maps.AllMaps, blocks.CheckMap);
    }

    /// <summary>
    /// Templates must be registered before MapBlocksData receives the registry, and the maps must
    /// be loaded before it too, as it takes both.
    /// </summary>
    private static (GameMapsData Maps, MapBlocksData Blocks) Load(string root)
    {
        var resources = GameAssetTypes.CreateLoader(root);
        var templates = new TemplateRegistry(new World(), resources);
        MapTemplates.Register(templates);
        var maps = new GameMapsData(resources);
        return (maps, new MapBlocksData(resources, templates, maps));
    }

    /// <summary>
    /// The caller owns the copy and disposes it, so spoiling files never touches the real content.
    /// </summary>
    private static TempContent CopyOfMapContent()
    {
        var content = new TempContent();
        foreach (var folder in new[] { "Map", "GameMaps" })
        {
            var from = Path.Combine(GameFixture.ContentRoot, folder);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                // The path below the folder is kept, so Map/MapBlocks/HoodBlocks/Stone.json lands
                // under the same path in the copy.
                var destination = Path.Combine(content.Root, folder, Path.GetRelativePath(from, file));
                // File.Copy creates no folders, and creating one that already exists does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                File.Copy(file, destination);
            }
        }

        return content;
    }
}
