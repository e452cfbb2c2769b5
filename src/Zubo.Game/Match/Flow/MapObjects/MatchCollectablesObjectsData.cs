using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>The template of every pick-up kind, found at "Match/Collectables/" and the kind's name; checked when made.</summary>
public sealed class MatchCollectablesObjectsData
{
    public const string CollectablesPath = "Match/Collectables";

    private readonly Dictionary<CollectableObjectType, string> _templates = [];

    /// <exception cref="ContentException">A kind has no registered template.</exception>
    public MatchCollectablesObjectsData(ResourceLoader resources, TemplateRegistry templates)
    {
        var references = new ContentReferences(resources, templates);
        foreach (var type in Enum.GetValues<CollectableObjectType>())
        {
            var path = TemplatePath(type);
            var check = new AssetValidation(path + ".json");
            references.Template(check, path, "template");
            check.ThrowIfFailed();
            _templates[type] = path;
        }
    }

    public IReadOnlyDictionary<CollectableObjectType, string> CollectableObjects => _templates;

    public static string TemplatePath(CollectableObjectType type) => $"{CollectablesPath}/{type}";
}

/// <summary>The pick-up templates by kind.</summary>
public sealed class MatchCollectablesObjectsDataService
{
    private readonly MatchCollectablesObjectsData _data;

    public MatchCollectablesObjectsDataService(MatchCollectablesObjectsData data)
    {
        _data = data;
    }

    /// <summary>The template path of the kind, or null.</summary>
    public string? GetCollectableObject(CollectableObjectType type) => _data.CollectableObjects.GetValueOrDefault(type);
}
