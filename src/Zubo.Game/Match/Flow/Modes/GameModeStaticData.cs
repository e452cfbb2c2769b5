using Zubo.Engine.Resources;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// Every game mode's settings, loaded from "GameModes/StaticData" when made. Each mode must have exactly one template:
/// a second one, a missing one or a missing icon stops the loading with an error naming the file and field, so a
/// match never starts without its times and points.
/// </summary>
public sealed class GameModeStaticData
{
    private readonly Dictionary<GameMapsData.GameModeType, GameModeStaticDataTemplate> _templates = [];

    public GameModeStaticData(ResourceLoader resources)
        : this(resources.LoadAll<GameModeStaticDataTemplate>(GameModeStaticDataTemplate.StaticDataPath), new ContentReferences(resources, templates: null))
    {
    }

    /// <exception cref="ContentException">Two templates share a mode, a mode has none, or an icon is missing.</exception>
    internal GameModeStaticData(IEnumerable<GameModeStaticDataTemplate> templates, ContentReferences? references)
    {
        foreach (var template in templates)
        {
            var check = new AssetValidation(template.AssetPath);
            references?.Sprite(check, template.ModeIcon, nameof(GameModeStaticDataTemplate.ModeIcon));
            if (!_templates.TryAdd(template.GameModeType, template))
            {
                check.Fail(nameof(GameModeStaticDataTemplate.GameModeType),
                    $"{template.GameModeType} already has its settings in '{_templates[template.GameModeType].AssetPath}'");
            }

            check.ThrowIfFailed();
        }

        foreach (var mode in Enum.GetValues<GameMapsData.GameModeType>())
        {
            if (!_templates.ContainsKey(mode))
            {
                throw new ContentException(GameModeStaticDataTemplate.StaticDataPath, nameof(GameModeStaticDataTemplate.GameModeType),
                    $"no template holds the settings of {mode}");
            }
        }
    }

    public IReadOnlyDictionary<GameMapsData.GameModeType, GameModeStaticDataTemplate> GameModesTemplates => _templates;
}

/// <summary>The settings of a game mode by its value.</summary>
public sealed class GameModeStaticDataService
{
    private readonly GameModeStaticData _data;

    public GameModeStaticDataService(GameModeStaticData data)
    {
        _data = data;
    }

    /// <summary>The mode's settings, or null for a value that is no mode.</summary>
    public GameModeStaticDataTemplate? GetGameModeData(GameMapsData.GameModeType mode) => _data.GameModesTemplates.GetValueOrDefault(mode);
}
