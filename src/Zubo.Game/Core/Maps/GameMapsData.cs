using Zubo.Engine.Resources;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Core.Maps;

/// <summary>
/// Every map template and every menu map picture, loaded once at start-up. The templates are kept in loading order
/// and sorted by game mode; the pictures are keyed by the maps' look.
/// </summary>
public sealed class GameMapsData
{
    public const string GameMapsPath = "GameMaps/Templates";
    public const string GameMapsMenuDataPath = "GameMaps/Menu/Templates";

    public enum GameModeType
    {
        BottleGrab3V3 = 0,
        Capture3V3 = 1,
        TakeItAll3V3 = 2,
    }

    public enum GameMapType
    {
        Hood = 0,
        Snow = 1,
        China = 2,
    }

    private readonly List<GameMapDataTemplate> _allMaps = [];
    private readonly List<GameMapDataTemplate> _bottleGrabMaps = [];
    private readonly List<GameMapDataTemplate> _pointsCaptureMaps = [];
    private readonly List<GameMapDataTemplate> _takeItAllMaps = [];
    private readonly Dictionary<GameMapType, GameMapMenuDataTemplate> _menuData = [];

    public GameMapsData(ResourceLoader resources)
        : this(resources.LoadAll<GameMapDataTemplate>(GameMapsPath), resources.LoadAll<GameMapMenuDataTemplate>(GameMapsMenuDataPath),
            new ContentReferences(resources, templates: null))
    {
    }

    /// <exception cref="ContentException">Two maps share an id, two menu pictures share a look, or a picture is missing.</exception>
    internal GameMapsData(IEnumerable<GameMapDataTemplate> maps, IEnumerable<GameMapMenuDataTemplate> menuData, ContentReferences? references)
    {
        var ids = new Dictionary<string, GameMapDataTemplate>(StringComparer.Ordinal);
        foreach (var map in maps)
        {
            if (!ids.TryAdd(map.MapId, map))
            {
                throw new ContentException(map.AssetPath, nameof(GameMapDataTemplate.MapId),
                    $"'{map.MapId}' is already the id of '{ids[map.MapId].AssetPath}'");
            }

            _allMaps.Add(map);
            ModeList(map.GameModeType)?.Add(map);
        }

        foreach (var menu in menuData)
        {
            var check = new AssetValidation(menu.AssetPath);
            references?.Sprite(check, menu.MenuMapBackground, nameof(GameMapMenuDataTemplate.MenuMapBackground));
            if (!_menuData.TryAdd(menu.GameMapType, menu))
            {
                check.Fail(nameof(GameMapMenuDataTemplate.GameMapType),
                    $"{menu.GameMapType} already has a menu picture in '{_menuData[menu.GameMapType].AssetPath}'");
            }

            check.ThrowIfFailed();
        }
    }

    /// <summary>Every map template, in loading order.</summary>
    public IReadOnlyList<GameMapDataTemplate> AllMaps => _allMaps;

    public IReadOnlyList<GameMapDataTemplate> BottleGrabMaps => _bottleGrabMaps;
    public IReadOnlyList<GameMapDataTemplate> PointsCaptureMaps => _pointsCaptureMaps;
    public IReadOnlyList<GameMapDataTemplate> TakeItAllMaps => _takeItAllMaps;

    public IReadOnlyDictionary<GameMapType, GameMapMenuDataTemplate> GameMapsMenuData => _menuData;

    /// <summary>The templates of a mode in loading order; null for a value that is no mode.</summary>
    internal IReadOnlyList<GameMapDataTemplate>? MapsOf(GameModeType mode) => ModeList(mode);

    private List<GameMapDataTemplate>? ModeList(GameModeType mode) => mode switch
    {
        GameModeType.BottleGrab3V3 => _bottleGrabMaps,
        GameModeType.Capture3V3 => _pointsCaptureMaps,
        GameModeType.TakeItAll3V3 => _takeItAllMaps,
        _ => null,
    };
}
