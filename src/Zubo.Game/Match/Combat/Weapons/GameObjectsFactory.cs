using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Visuals;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// The match scene's instantiation point for attack objects: projectiles, muzzle flashes, hit effects and, later,
/// damage areas. Bound as the scene's single instance. Every object template of this engine is injected when it is
/// built, so the plain and the injected instantiation differ only in name; both place the copy at a world pose.
/// </summary>
/// <remarks>Throwing collectables onto the map (<c>SpawnObject</c>) comes with the map objects' work.</remarks>
public sealed class GameObjectsFactory : Component
{
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private IRandomSource? _random;

    /// <summary>The match's random source, for attacks that scatter their shots.</summary>
    public IRandomSource Random => _random ?? throw new InvalidOperationException("The objects factory has not been injected yet.");

    [Inject]
    public void Construct(DiContainer container, TemplateRegistry templates, IRandomSource random)
    {
        _container = container;
        _templates = templates;
        _random = random;
    }

    /// <summary>Replaces the random source (tests script it).</summary>
    internal void UseRandom(IRandomSource random) => _random = random;

    /// <summary>The template built through the container at a world pose, unparented; null (logged once) when it cannot be built.</summary>
    public SceneObject? InstantiateInjected(string template, Vector3 position, Quaternion rotation)
    {
        if (_templates is null || _container is null) return null;
        return EffectTemplates.SpawnAt(_templates, _container, template, position, rotation, nameof(GameObjectsFactory));
    }

    public SceneObject? InstantiatePrefab(string template, Vector3 position, Quaternion rotation) => InstantiateInjected(template, position, rotation);
}
