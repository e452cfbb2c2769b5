using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// What the map builder places, loaded once at start-up: each theme's block templates, each mode's task object, each
/// theme's background and the respawn point. Every map of the content is checked against them here, so that a cell
/// with nothing to build stops the start-up naming its map, row, column and theme, not the match.
/// </summary>
public sealed class MapBlocksData
{
    public const string HoodBlocksPath = "Map/MapBlocks/HoodBlocks";
    public const string SnowBlocksPath = "Map/MapBlocks/SnowBlocks";
    public const string ChineseBlocksPath = "Map/MapBlocks/ChineseBlocks";
    public const string TaskObjectsPath = "Map/MapBlocks/TaskObjects";
    public const string MapBackgroundsPath = "Map/MapBackgrounds";
    public const string RespawnPointPath = "Map/RespawnPoint";

    private readonly Dictionary<(GameMapsData.GameMapType, MapBlock.BlockType), MapBlockTemplate> _blocks = [];
    private readonly Dictionary<GameMapsData.GameModeType, MapTaskObjectTemplate> _taskObjects = [];
    private readonly Dictionary<GameMapsData.GameMapType, MapBackgroundTemplate> _backgrounds = [];

    /// <exception cref="ContentException">A template names no object template, or a map's cell has nothing to build.</exception>
    public MapBlocksData(ResourceLoader resources, TemplateRegistry templates, GameMapsData maps)
    {
        var references = new ContentReferences(resources, templates);
        foreach (var theme in Enum.GetValues<GameMapsData.GameMapType>())
        {
            foreach (var block in resources.LoadAll<MapBlockTemplate>(BlocksFolder(theme)))
            {
                Check(references, block.AssetPath, block.BlockPrefab, nameof(MapBlockTemplate.BlockPrefab));
                _blocks[(theme, block.Type)] = block;
            }
        }

        foreach (var task in resources.LoadAll<MapTaskObjectTemplate>(TaskObjectsPath))
        {
            Check(references, task.AssetPath, task.TaskObjectPrefab, nameof(MapTaskObjectTemplate.TaskObjectPrefab));
            _taskObjects[task.GameModeType] = task;
        }

        foreach (var background in resources.LoadAll<MapBackgroundTemplate>(MapBackgroundsPath))
        {
            Check(references, background.AssetPath, background.BackgroundPrefab, nameof(MapBackgroundTemplate.BackgroundPrefab));
            _backgrounds[background.GameMapType] = background;
        }

        var respawnCheck = new AssetValidation(RespawnPointPath + ".json");
        references.Template(respawnCheck, RespawnPointPath, "template");
        respawnCheck.ThrowIfFailed();
        SpawnPoint = RespawnPointPath;

        foreach (var map in maps.AllMaps) CheckMap(map);
    }

    /// <summary>The respawn point's object template.</summary>
    public string SpawnPoint { get; }

    public IReadOnlyDictionary<(GameMapsData.GameMapType Theme, MapBlock.BlockType Type), MapBlockTemplate> Blocks => _blocks;
    public IReadOnlyDictionary<GameMapsData.GameModeType, MapTaskObjectTemplate> TaskObjects => _taskObjects;
    public IReadOnlyDictionary<GameMapsData.GameMapType, MapBackgroundTemplate> Backgrounds => _backgrounds;

    /// <summary>The folder of a theme's block templates; any value that is not Snow or China builds Hood's.</summary>
    public static string BlocksFolder(GameMapsData.GameMapType theme) => theme switch
    {
        GameMapsData.GameMapType.Snow => SnowBlocksPath,
        GameMapsData.GameMapType.China => ChineseBlocksPath,
        _ => HoodBlocksPath,
    };

    /// <summary>Every cell of the map has something to build for the map's theme and mode, and the theme has a background.</summary>
    /// <exception cref="ContentException">Naming the map's file, the row, the column, the theme and the cell.</exception>
    public void CheckMap(GameMapDataTemplate map)
    {
        var check = new AssetValidation(map.AssetPath);
        check.Require(_backgrounds.ContainsKey(map.GameMapType), nameof(GameMapDataTemplate.GameMapType),
            $"the {map.GameMapType} theme has no background in {MapBackgroundsPath}");
        for (var row = 0; row < map.MapLayers.Count; row++)
        {
            var cells = map.MapLayers[row] ?? "";
            for (var column = 0; column < cells.Length; column++)
            {
                var type = MapBlocksDataService.BlockTypeOf(cells[column].ToString());
                var field = $"{nameof(GameMapDataTemplate.MapLayers)}[{row}]";
                if (type == MapBlock.BlockType.TaskObject)
                {
                    check.Require(_taskObjects.ContainsKey(map.GameModeType), field,
                        $"column {column}: '{cells[column]}' builds the {map.GameModeType} task object, and {TaskObjectsPath} has none");
                }
                else if (type is not (MapBlock.BlockType.Empty or MapBlock.BlockType.RespawnPoint))
                {
                    check.Require(_blocks.ContainsKey((map.GameMapType, type)), field,
                        $"column {column}: '{cells[column]}' builds a {type} block, and the {map.GameMapType} theme has none in {BlocksFolder(map.GameMapType)}");
                }
            }
        }

        check.ThrowIfFailed();
    }

    private static void Check(ContentReferences references, string assetPath, string templatePath, string field)
    {
        var check = new AssetValidation(assetPath);
        references.Template(check, templatePath, field);
        check.ThrowIfFailed();
    }
}
