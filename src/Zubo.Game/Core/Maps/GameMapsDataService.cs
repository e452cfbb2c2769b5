using Zubo.Game.Core.Localisation;

namespace Zubo.Game.Core.Maps;

/// <summary>Lookups over the loaded maps, and the full grid of a map made from its upper half.</summary>
public sealed class GameMapsDataService
{
    public const string MapNameKeyPrefix = "map_";

    private readonly GameMapsData _data;

    public GameMapsDataService(GameMapsData data)
    {
        _data = data;
    }

    public IReadOnlyList<GameMapDataTemplate> GetAllMaps() => _data.AllMaps;

    /// <exception cref="ArgumentOutOfRangeException">The value is none of the three modes.</exception>
    public int GetMapsCount(GameMapsData.GameModeType modeType) => Maps(modeType).Count;

    /// <exception cref="ArgumentOutOfRangeException">The mode is unknown, or the position lies outside its list.</exception>
    public GameMapDataTemplate GetMapTemplate(GameMapsData.GameModeType modeType, int id) => Maps(modeType)[id];

    public string MapTemplateId(GameMapsData.GameModeType modeType, int id) => GetMapTemplate(modeType, id).MapId;

    /// <summary>The first template with the id (ordinal comparison), or null.</summary>
    public GameMapDataTemplate? GetMapTemplateByID(string mapID) =>
        _data.AllMaps.FirstOrDefault(map => string.Equals(map.MapId, mapID, StringComparison.Ordinal));

    /// <summary>The map's name in the current language; null when the table has none.</summary>
    public string? GameMapName(string mapId) => LocalisationSystem.GetLocalisedValue(MapNameKeyPrefix + mapId);

    public string? GetMenuMapBackground(GameMapsData.GameMapType mapType) =>
        _data.GameMapsMenuData.TryGetValue(mapType, out var menu) ? menu.MenuMapBackground : null;

    /// <summary>
    /// The full grid: the template's rows, then its rows from the second-to-last up to the first, each read right to
    /// left with every "2" turned into "1". The lower half is the upper half turned by half a turn about the middle.
    /// </summary>
    public MapTemplateData GetMap(GameMapDataTemplate template)
    {
        var rows = new List<string>(template.MapLayers);
        for (var i = template.MapLayers.Count - 2; i >= 0; i--)
        {
            var mirrored = template.MapLayers[i].ToCharArray();
            Array.Reverse(mirrored);
            rows.Add(new string(mirrored).Replace(GameMapDataTemplate.MirroredRespawnPointCell, GameMapDataTemplate.RespawnPointCell));
        }

        return new MapTemplateData(rows);
    }

    private IReadOnlyList<GameMapDataTemplate> Maps(GameMapsData.GameModeType modeType) =>
        _data.MapsOf(modeType) ?? throw new ArgumentOutOfRangeException(nameof(modeType), modeType, "not a game mode with maps");
}
