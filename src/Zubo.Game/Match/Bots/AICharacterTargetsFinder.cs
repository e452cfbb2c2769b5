using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// The bots' targets finder: with no enemy in sight a pick-up within the vision radius becomes the target, and the
/// first search that finds anybody of the bot's own side within <see cref="CharacterTargetsFinder.TeammatesRadius"/>
/// fixes the bot's teammates (the bot itself among them, as its own collider is on that layer).
/// </summary>
public sealed class AICharacterTargetsFinder : CharacterTargetsFinder
{
    private static readonly int NotWalls = ~GameLayers.GetMask(GameLayers.Wall);

    private readonly List<SceneObject> _collectableTargets = new();

    /// <summary>The teammates' transforms, found once; the bot itself can be among them.</summary>
    public List<Transform> Teammates { get; } = new();

    public List<CharacterComponents> TeammateComponents { get; } = new();

    /// <summary>Pick-ups found by the last search, in the order the search returned them.</summary>
    public IReadOnlyList<SceneObject> CollectableTargets => _collectableTargets;

    /// <summary>The last search found at least one pick-up.</summary>
    public bool HasCollectablesTargets() => _collectableTargets.Count > 0;

    protected override void FindVisibleTargets()
    {
        ClearEnemies();
        _collectableTargets.Clear();
        // Enemies and pick-ups are looked for in the same sphere: one search over both masks, in registration order,
        // holds each mask's colliders in the order its own search returns them. Pick-ups never lie on the wall layer:
        // leaving out the walls and grass around finds the same pick-ups.
        var enemyMask = CharacterMatchInfo is not null && CharacterComponents?.CollisionsHandler is { } own ? own.TargetLayer : 0;
        World.Physics.OverlapSphere(Transform.Position, VisionRadius, Found, enemyMask | NotWalls);
        if (CharacterMatchInfo is { } info && enemyMask != 0) AddEnemies(info, Found, enemyMask);
        DropLostTarget();

        foreach (var collider in Found)
        {
            if ((NotWalls & (1 << collider.Layer)) == 0) continue;
            if (PickUpOn(collider) is { IsRemoved: false } collectable && !_collectableTargets.Contains(collectable.SceneObject)
                && CanReach(collectable))
            {
                _collectableTargets.Add(collectable.SceneObject);
            }
        }

        if (TeammateComponents.Count > 0 || CharacterComponents?.CollisionsHandler is not { } collisions) return;
        World.Physics.OverlapSphere(Transform.Position, TeammatesRadius, Found, collisions.TeammatesLayer);
        foreach (var collider in Found)
        {
            if (collider.GetComponent<CharacterComponents>() is not { } teammate || TeammateComponents.Contains(teammate)) continue;
            TeammateComponents.Add(teammate);
            Teammates.Add(teammate.Transform);
        }
    }

    // A pick-up that lies further than its pick-up distance from any walkable ground (thrown onto a wall or into
    // water) can never be taken: a bot that chased it would stand at the edge for the rest of the match.
    private bool CanReach(CollectableObject collectable)
    {
        if (World.Navigation is not { } surface) return true;
        var position = collectable.Transform.Position with { Y = surface.Elevation };
        return surface.IsWalkable(position) || surface.SamplePosition(position, collectable.PickUpDistance, out _);
    }

    protected override void SortTargetsByDistance()
    {
        base.SortTargetsByDistance();
        if (HasCharactersTargets() || _collectableTargets.Count == 0) return;
        // A living enemy that left the radius stays the target; only without one does a pick-up take its place.
        if (TargetComponents is not null) return;
        var collectable = _collectableTargets[0];
        SetTarget(collectable.Transform, collectable, null);
    }
}
