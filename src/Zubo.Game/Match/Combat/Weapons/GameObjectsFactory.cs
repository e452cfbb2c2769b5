using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// The match scene's instantiation point for attack objects (projectiles, muzzle flashes, hit effects and, later,
/// damage areas) and for the pick-ups thrown onto the map. Bound as the scene's single instance. Every object
/// template of this engine is injected when it is built, so the plain and the injected instantiation differ only in
/// name; both place the copy at a world pose.
/// </summary>
public sealed class GameObjectsFactory : Component, ICollectablesSpawner
{
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private IRandomSource? _random;

    /// <summary>The height of a thrown pick-up over its flight, when the caller gives none.</summary>
    public AnimationCurve SpawnCurve { get; set; } = AnimationCurve.Arc(1f);

    /// <summary>The match's random source, for attacks that scatter their shots and for pick-up throws.</summary>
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

    /// <summary>Throws a pick-up out from the position: a whole random yaw, and a whole throw distance of 2 to 4.</summary>
    public void SpawnObject(CollectableObjectType type, AnimationCurve curve, Vector3 position)
    {
        var yaw = Random.Range(0, 360);
        var distance = Random.Range(2, 5);
        var item = InstantiateInjected(CollectablePath(type), position, Quaternion.Identity);
        if (item is null) return;
        item.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, yaw, 0f));
        item.GetComponent<CollectableObject>()?.SetupObject(curve, distance);
    }

    public void SpawnObject(CollectableObjectType type, Vector3 position) => SpawnObject(type, SpawnCurve, position);

    public void SpawnObjects(CollectableObjectType type, Vector3 position, int count)
    {
        for (var i = 0; i < count; i++) SpawnObject(type, position);
    }

    // The match's pick-up data when it is bound, else the kind's own template path.
    private string CollectablePath(CollectableObjectType type) =>
        _container is not null && _container.TryResolve<MatchCollectablesObjectsDataService>(out var collectables) && collectables.GetCollectableObject(type) is { } path
            ? path
            : MatchCollectablesObjectsData.TemplatePath(type);
}
