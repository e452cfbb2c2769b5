using System.Numerics;
using System.Runtime.CompilerServices;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>
/// Builds the optional templates a character shows (its model, effects, buff effects). A path that no template
/// has is no effect: it is logged once per run and path, and nothing is built.
/// </summary>
public static class EffectTemplates
{
    private static readonly ConditionalWeakTable<TemplateRegistry, HashSet<string>> Reported = new();

    /// <summary>Whether the path has a template; the first miss of a path in this run is logged for <paramref name="who"/>.</summary>
    public static bool Has(TemplateRegistry templates, string? path, string who)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (templates.Contains(path)) return true;
        var reported = Reported.GetOrCreateValue(templates);
        lock (reported)
        {
            if (reported.Add(path)) Log.Warning($"{who}: no template is registered at '{path}'; nothing is shown for it.");
        }
        return false;
    }

    /// <summary>The template built under the parent, or null (logged) when it is missing or cannot be built.</summary>
    public static SceneObject? Spawn(TemplateRegistry templates, DiContainer container, string? path, Transform? parent, string who)
    {
        if (!Has(templates, path, who)) return null;
        try
        {
            return templates.Instantiate(path!, container, parent);
        }
        catch (ContentException error)
        {
            Log.Error($"{who}: the template '{path}' could not be built: {error.Message}");
            return null;
        }
    }

    /// <summary>The template built at a world pose, not parented, so that it outlives an inactive character.</summary>
    public static SceneObject? SpawnAt(TemplateRegistry templates, DiContainer container, string? path, Vector3 position, Quaternion rotation, string who)
    {
        var built = Spawn(templates, container, path, null, who);
        if (built is null) return null;
        built.Transform.Position = position;
        built.Transform.Rotation = rotation;
        return built;
    }
}
