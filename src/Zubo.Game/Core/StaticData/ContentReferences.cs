using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.StaticData;

/// <summary>
/// Checks that the paths an asset names lead somewhere: a picture or a data asset in the content tree, or a
/// registered object template. A path on the <see cref="PendingContent"/> list is accepted while it is missing.
/// </summary>
public sealed class ContentReferences
{
    private readonly ResourceLoader _resources;
    private readonly TemplateRegistry? _templates;

    public ContentReferences(ResourceLoader resources, TemplateRegistry? templates)
    {
        _resources = resources;
        _templates = templates;
    }

    /// <summary>A sprite: a PNG at the path.</summary>
    public void Sprite(AssetValidation check, string? path, string field)
    {
        if (!Named(check, path, field)) return;
        check.Require(File.Exists(FullPath(path!) + ".png"), field, $"sprite '{path}' not found");
    }

    /// <summary>A data asset: a JSON file at the path, or a path still pending.</summary>
    public void Asset(AssetValidation check, string? path, string field)
    {
        if (!Named(check, path, field)) return;
        check.Require(AssetExists(path!) || PendingContent.IsPending(path), field, $"asset '{path}' not found");
    }

    /// <summary>An object template: registered under the path, or a path still pending.</summary>
    public void Template(AssetValidation check, string? path, string field)
    {
        if (!Named(check, path, field)) return;
        var registered = _templates?.Contains(path!) ?? false;
        check.Require(registered || PendingContent.IsPending(path), field, $"no object template is registered at '{path}'");
    }

    public bool AssetExists(string path) => File.Exists(FullPath(path) + ".json");

    private static bool Named(AssetValidation check, string? path, string field)
    {
        check.NotEmpty(path, field);
        if (string.IsNullOrWhiteSpace(path)) return false;
        var wellFormed = !path.StartsWith('/') && !path.Contains('\\') && !path.Contains("..", StringComparison.Ordinal);
        check.Require(wellFormed, field, $"'{path}' is not a relative resource path");
        return wellFormed;
    }

    private string FullPath(string path) => Path.Combine(_resources.ContentRoot, path.Replace('/', Path.DirectorySeparatorChar));
}
