using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Build;

namespace Zubo.Game.Core.Maps;

/// <summary>
/// The map the player chose, remembered across runs in the settings store, and the game mode it makes current. The
/// first read on a fresh install chooses the first map of all. A saved map that the content no longer has gives way
/// to the first map of its mode (the mode is saved beside the id), or of all maps when the mode is not known either.
/// </summary>
public sealed class GameModeMapInfo
{
    public const string CurrentGameMapIdKey = "current_gamemap_id";

    /// <summary>The mode of the saved map, kept so that a map taken out of the content falls back within its mode.</summary>
    public const string CurrentGameModeKey = "current_gamemap_mode";

    private readonly GameMapsDataService _maps;
    private readonly TestingUtilities _testingUtilities;
    private readonly ISettingsStore _settings;
    private GameMapDataTemplate? _current;

    public GameModeMapInfo(GameMapsDataService maps, TestingUtilities testingUtilities, ISettingsStore settings)
    {
        _maps = maps;
        _testingUtilities = testingUtilities;
        _settings = settings;
    }

    public event Action? GameMapChanged;

    /// <summary>The chosen map, looked up once and then cached; setting it announces it but saves nothing.</summary>
    public GameMapDataTemplate? CurrentMapDataTemplate
    {
        get => _current ??= GetCurrentMapTemplate();
        set
        {
            _current = value;
            GameMapChanged?.Invoke();
        }
    }

    /// <summary>Chooses a map: cached, announced, then its id (and mode) saved.</summary>
    public void SetCurrentGameMapTemplate(GameMapDataTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _current = template;
        GameMapChanged?.Invoke();
        SetCurrentGameMapID(template.MapId);
        _settings.SetInt(CurrentGameModeKey, (int)template.GameModeType);
    }

    /// <summary>The saved map; on a fresh install the first map of all is chosen first, and a map gone from the content falls back.</summary>
    public GameMapDataTemplate? GetCurrentMapTemplate()
    {
        if (!HasSavedTemplate())
        {
            var maps = _maps.GetAllMaps();
            if (maps.Count == 0)
            {
                Log.Error("GameModeMapInfo: the content holds no map to choose");
                return null;
            }

            SetCurrentGameMapTemplate(maps[0]);
        }

        var savedId = GetCurrentMapID();
        return _maps.GetMapTemplateByID(savedId) ?? FallBack(savedId);
    }

    public string GetCurrentMapID() => _settings.GetString(CurrentGameMapIdKey);

    public void SetCurrentGameMapID(string id) => _settings.SetString(CurrentGameMapIdKey, id);

    public bool HasSavedTemplate() => _settings.HasKey(CurrentGameMapIdKey);

    /// <summary>The forced test mode when that switch is on, otherwise the current map's mode.</summary>
    public GameMapsData.GameModeType GetCurrentGameModeType()
    {
        if (_testingUtilities.TestGameMode) return _testingUtilities.TestGameModeType;
        return CurrentMapDataTemplate?.GameModeType ?? default;
    }

    private GameMapDataTemplate? FallBack(string savedId)
    {
        var maps = _maps.GetAllMaps();
        GameMapDataTemplate? fallback = null;
        string within = "of all maps";
        if (_settings.HasKey(CurrentGameModeKey))
        {
            var mode = (GameMapsData.GameModeType)_settings.GetInt(CurrentGameModeKey);
            fallback = maps.FirstOrDefault(map => map.GameModeType == mode);
            if (fallback is not null) within = $"of {mode}";
        }

        fallback ??= maps.FirstOrDefault();
        if (fallback is null)
        {
            Log.Error($"GameModeMapInfo: the saved map '{savedId}' is not in the content, and no map is");
            return null;
        }

        Log.Warning($"GameModeMapInfo: the saved map '{savedId}' is not in the content; choosing '{fallback.MapId}', the first map {within}");
        SetCurrentGameMapTemplate(fallback);
        return fallback;
    }
}
