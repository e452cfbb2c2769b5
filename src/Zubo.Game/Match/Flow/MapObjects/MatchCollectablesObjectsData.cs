using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>The template of every pick-up kind, found at "Match/Collectables/" and the kind's name; checked when made.</summary>
public sealed class MatchCollectablesObjectsData
{
    public const string CollectablesPath = "Match/Collectables";

    // Read at every pick-up's spawn; an array by kind, as a dictionary over the kind enum runs as slow run-time code.
    private readonly string?[] _byKind;

    /// <exception cref="ContentException">A kind has no registered template.</exception>
    public MatchCollectablesObjectsData(ResourceLoader resources, TemplateRegistry templates)
    {
        var references = new ContentReferences(resources, templates);
        var kinds = Enum.GetValues<CollectableObjectType>();
        var slots = 0;
        foreach (var type in kinds) slots = Math.Max(slots, (int)type + 1);
        _byKind = new string?[slots];
        foreach (var type in kinds)
        {
            var path = TemplatePath(type);
            var check = new AssetValidation(path + ".json");
            references.Template(check, path, "template");
            check.ThrowIfFailed();
            if ((int)type >= 0) _byKind[(int)type] = path;
        }
    }

    /// <summary>Every kind and its template path; made on each call, for tools.</summary>
    public IReadOnlyDictionary<CollectableObjectType, string> CollectableObjects
    {
        get
        {
            var byKind = new Dictionary<CollectableObjectType, string>();
            for (var slot = 0; slot < _byKind.Length; slot++)
                if (_byKind[slot] is { } path) byKind[(CollectableObjectType)slot] = path;
            return byKind;
        }
    }

    /// <summary>The kind's template path, or null for a value that is not a kind.</summary>
    public string? TemplateOf(CollectableObjectType type) => (uint)type < (uint)_byKind.Length ? _byKind[(int)type] : null;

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
    public string? GetCollectableObject(CollectableObjectType type) => _data.TemplateOf(type);
}
