using Zubo.Game.Core.Maps;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>Lookups of what the map builder places; a missing key gives null, never an error.</summary>
public sealed class MapBlocksDataService
{
    /// <summary>Also read as a respawn point, besides "1" and "2".</summary>
    public const string RespawnPointText = "respawn_point";

    private readonly MapBlocksData _data;

    public MapBlocksDataService(MapBlocksData data)
    {
        _data = data;
    }

    public MapBlockTemplate? GetMapBlock(GameMapsData.GameMapType mapType, MapBlock.BlockType blockType) =>
        _data.Blocks.GetValueOrDefault((mapType, blockType));

    public MapTaskObjectTemplate? GetTaskObject(GameMapsData.GameModeType modeType) => _data.TaskObjects.GetValueOrDefault(modeType);

    public MapBackgroundTemplate? GetMapBackground(GameMapsData.GameMapType mapType) => _data.Backgrounds.GetValueOrDefault(mapType);

    /// <summary>The respawn point's object template.</summary>
    public string GetSpawnPoint() => _data.SpawnPoint;

    /// <summary>What a cell builds, by an exact match of its one-character text; anything else is an empty cell.</summary>
    public MapBlock.BlockType GetBlockType(string cell) => BlockTypeOf(cell);

    public static MapBlock.BlockType BlockTypeOf(string cell) => cell switch
    {
        "s" => MapBlock.BlockType.Stone,
        "g" => MapBlock.BlockType.Grass,
        "q" => MapBlock.BlockType.SpecialBlock_0,
        "w" => MapBlock.BlockType.SpecialBlock_1,
        "1" or "2" or RespawnPointText => MapBlock.BlockType.RespawnPoint,
        "x" => MapBlock.BlockType.TaskObject,
        _ => MapBlock.BlockType.Empty,
    };
}
