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

    public AnimatorController Controller(ResourceLoader resources, string path) => For(resources).LoadController(path);

    public AnimationClip Clip(ResourceLoader resources, string path) => For(resources).LoadClip(path);

    private AnimationAssets For(ResourceLoader resources)
    {
        if (_assets is null || !ReferenceEquals(_resources, resources))
        {
            _assets = new AnimationAssets(resources);
            _resources = resources;
        }
        return _assets;
    }
}
