using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Match.Combat.Visibility;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// Deep water. Walkers are kept out by the block's solid collider, but a character that lands in it (a leap, a push)
/// drowns: every physics step whatever overlaps the water's inner area is checked, a character splashes and takes
/// 10000 damage, a pick-up splashes and is gone.
/// </summary>
public sealed class WaterCollider : Component
{
    public const float DrownDamage = 10000f;

    private readonly Collider[] _found = new Collider[16];
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    // The region's version when the last look found only the water itself: until it changes, nothing can be there.
    private long _emptySince = -1;
    private Vector3 _emptyCentre;

    /// <summary>Half the size of the area that drowns, around the object's position raised by its height.</summary>
    public Vector3 HalfExtents
    {
        get => _halfExtents;
        set
        {
            _halfExtents = value;
            ResumeHook(FrameHook.FixedUpdate);
        }
    }
    private Vector3 _halfExtents = new(0.45f, 0.5f, 0.45f);
    // Whether the last look found the water's own collider in the area: its moves then show in the area's version.
    private bool _ownInArea;

    /// <summary>The effect template shown where a character falls in; none when empty.</summary>
    public string? CharacterFallEffect { get; set; }

    public string? CollectableFallEffect { get; set; }

    [Inject]
    public void Construct(TemplateRegistry templates, DiContainer container)
    {
        _templates = templates;
        _container = container;
    }

    protected override void FixedUpdate()
    {
        var centre = Transform.Position + new Vector3(0f, HalfExtents.Y, 0f);
        var version = World.Physics.RegionVersion(centre, HalfExtents);
        if (version == _emptySince && centre == _emptyCentre)
        {
            WaitForChange(centre, version);
            return;
        }
        var count = World.Physics.OverlapBoxNonAlloc(centre, HalfExtents, _found);
        (_emptySince, _emptyCentre) = (version, centre);
        _ownInArea = false;
        for (var i = 0; i < count; i++)
        {
            var collider = _found[i];
            if (collider.SceneObject == SceneObject)
            {
                _ownInArea = true;
                continue;
            }
            _emptySince = -1;
            TestingUtilities.TestDebugLog($"Water: {collider.Name}");
            if (collider.GetComponent<CollisionsHandler>() is { CharacterMatchInfo: { } character })
            {
                Splash(CharacterFallEffect, collider.Transform.Position);
                character.GetDamage(DrownDamage);
            }
            else if (collider.GetComponentInParent<CollectableObject>() is { } collectable && collectable.Remove())
            {
                Splash(CollectableFallEffect, collider.Transform.Position);
            }
        }

        Array.Clear(_found);
        if (_emptySince == version) WaitForChange(centre, version);
    }

    // Until the area changes, every step would find it empty again: the physics steps look at its version instead.
    private void WaitForChange(Vector3 centre, long version)
    {
        if (_ownInArea) World.Physics.SuspendUntilRegionChanges(this, centre, HalfExtents, version);
    }

    private void Splash(string? effect, Vector3 position)
    {
        if (string.IsNullOrEmpty(effect) || _templates is null || _container is null || !_templates.Contains(effect)) return;
        var splash = _templates.Instantiate(effect, _container);
        splash.Transform.Position = position with { Y = Transform.Position.Y };
    }
}
