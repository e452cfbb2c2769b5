using Zubo.Engine.Animation;
using Zubo.Engine.Resources;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// The clips and controllers the game's templates play, loaded and checked once per content tree: every model
/// and effect built from the templates shares them.
/// </summary>
public sealed class TemplateAnimations
{
    private AnimationAssets? _assets;
    private ResourceLoader? _resources;

    // Controllers being compiled on a worker for the loader named, handed over at the first ask.
    private Task<AnimationAssets>? _preparing;
    private ResourceLoader? _preparingFor;

    public AnimatorController Controller(ResourceLoader resources, string path) => For(resources).LoadController(path);

    public AnimationClip Clip(ResourceLoader resources, string path) => For(resources).LoadClip(path);

    /// <summary>
    /// Compiles the controllers and their clips on a worker, so that the first model built (the first character of
    /// a match) finds them ready. A controller that fails there is compiled again when first asked for, which
    /// reports its error as ever.
    /// </summary>
    public void Prepare(ResourceLoader resources, params string[] controllerPaths)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (_preparing is not null || _assets is not null) return;
        _preparingFor = resources;
        _preparing = Task.Run(() =>
        {
            var assets = new AnimationAssets(resources);
            foreach (var path in controllerPaths)
            {
                try
                {
                    assets.LoadController(path);
                }
                catch (ContentException)
                {
                    // Left for the first ask to read again and report.
                    return new AnimationAssets(resources);
                }
            }

            return assets;
        });
    }

    private AnimationAssets For(ResourceLoader resources)
    {
        if (_preparing is { } preparing)
        {
            _preparing = null;
            if (ReferenceEquals(_preparingFor, resources) && _assets is null && TryTake(preparing) is { } ready)
            {
                _assets = ready;
                _resources = resources;
            }
        }

        if (_assets is null || !ReferenceEquals(_resources, resources))
        {
            _assets = new AnimationAssets(resources);
            _resources = resources;
        }
        return _assets;
    }

    private static AnimationAssets? TryTake(Task<AnimationAssets> preparing)
    {
        try
        {
            return preparing.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Anything the worker met is met again, and reported, by the compile on this thread.
            return null;
        }
    }
}
