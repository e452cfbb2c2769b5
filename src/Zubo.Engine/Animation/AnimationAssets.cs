using Zubo.Engine.Resources;

namespace Zubo.Engine.Animation;

/// <summary>
/// Loads clips and controllers by resource path and keeps each once: they hold no playing state, so every
/// object that plays them shares them. A controller's clips are loaded and checked with it.
/// </summary>
public sealed class AnimationAssets
{
    private readonly ResourceLoader _resources;
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    public AnimationAssets(ResourceLoader resources)
    {
        _resources = resources;
    }

    /// <exception cref="ContentException">The file is missing, malformed or fails its checks.</exception>
    public AnimationClip LoadClip(string path)
    {
        var key = ResourcePaths.Normalise(path, allowRoot: false);
        return _clips.TryGetValue(key, out var known) ? known : Compile(key, _resources.Load<AnimationClipDefinition>(key));
    }

    /// <summary>Null when no file is at the path; a file that exists but is broken still throws.</summary>
    public AnimationClip? TryLoadClip(string path)
    {
        var key = ResourcePaths.Normalise(path, allowRoot: false);
        if (_clips.TryGetValue(key, out var known)) return known;
        return _resources.TryLoad<AnimationClipDefinition>(key) is { } definition ? Compile(key, definition) : null;
    }

    private AnimationClip Compile(string key, AnimationClipDefinition definition)
    {
        var clip = AnimationClip.FromDefinition(definition, key + ".json");
        _clips[key] = clip;
        return clip;
    }

    /// <exception cref="ContentException">
    /// The controller or one of its clips is missing, malformed or fails its checks; the error names the file
    /// at fault and the field.
    /// </exception>
    public AnimatorController LoadController(string path)
    {
        var key = ResourcePaths.Normalise(path, allowRoot: false);
        if (_controllers.TryGetValue(key, out var known)) return known;
        var definition = _resources.Load<AnimatorControllerDefinition>(key);
        var controller = AnimatorController.FromDefinition(definition, key + ".json", ClipOrNull);
        _controllers[key] = controller;
        return controller;
    }

    private AnimationClip? ClipOrNull(string path)
    {
        try
        {
            return TryLoadClip(path);
        }
        catch (ContentException error) when (error.AssetPath == path)
        {
            // A malformed path is the controller's fault: the caller names the controller's field.
            return null;
        }
    }
}
