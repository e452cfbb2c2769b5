using System.Collections;
using System.Runtime.InteropServices;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// Looks, every <see cref="SearchDelay"/> seconds while its character is alive and the match runs, for the nearest enemy it may see
/// within <see cref="VisionRadius"/>, and keeps it as the target. The player's weapon handler aims with it and the
/// bots build their whole behaviour on it. An enemy that leaves the radius stays the target until another is found;
/// one that dies or hides in grass unseen is dropped at once, so nobody fires at, turns to or chases it.
/// </summary>
public class CharacterTargetsFinder : Component
{
    private readonly List<CharacterComponents> _enemies = new();
    private readonly List<Collider> _found = new();
    private readonly Comparison<CharacterComponents> _byDistance;
    private MatchInfo? _matchInfo;
    private Routine? _search;
    private Transform? _target;
    private SceneObject? _targetGameObject;
    private CharacterComponents? _targetComponents;

    public CharacterTargetsFinder() => _byDistance = CompareDistance;

    /// <summary>The radius of the enemy search, set by the template.</summary>
    public float VisionRadius { get; set; }

    /// <summary>The radius of the teammates search (bots), set by the template.</summary>
    public float TeammatesRadius { get; set; }

    /// <summary>Seconds between searches, set by the template; the first search comes this long after (re)activation.</summary>
    public float SearchDelay { get; set; }

    public CharacterMatchInfo? CharacterMatchInfo { get; private set; }
    public CharacterComponents? CharacterComponents { get; private set; }

    /// <summary>Enemies found by the last search, nearest first.</summary>
    public IReadOnlyList<CharacterComponents> Enemies => _enemies;

    /// <summary>The current target: a character or, for bots, a pick-up; none once it died or hid.</summary>
    public Transform? Target
    {
        get
        {
            DropLostTarget();
            return _target;
        }
    }

    public SceneObject? TargetGameObject
    {
        get
        {
            DropLostTarget();
            return _targetGameObject;
        }
    }

    public CharacterComponents? TargetComponents
    {
        get
        {
            DropLostTarget();
            return _targetComponents;
        }
    }

    protected MatchInfo? MatchInfo => _matchInfo;
    protected List<Collider> Found => _found;

    [Inject]
    public void Construct(MatchInfo matchInfo) => _matchInfo = matchInfo;

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        CharacterMatchInfo = info;
        CharacterComponents = GetComponent<CharacterComponents>();
        StartSearch();
    }

    /// <summary>The last search found at least one enemy.</summary>
    public bool HasCharactersTargets() => _enemies.Count > 0;

    /// <summary>
    /// Drops a target that can no longer be fought: a character that died, went off the field or hid unseen, or a
    /// pick-up that is gone. Every reader of the target goes through here, so it holds within the step it happens.
    /// </summary>
    public void DropLostTarget()
    {
        if (_targetComponents is { } character)
        {
            if (!IsFightable(character)) ClearTarget();
            return;
        }

        if (_targetGameObject is { } other && (other.IsDestroyed || !other.ActiveInHierarchy || other.GetComponent<CollectableObject>() is { IsRemoved: true }))
            ClearTarget();
        else if (_target is not null && _targetGameObject is null) ClearTarget();
    }

    /// <summary>Searches now, as the routine does every <see cref="SearchDelay"/> seconds.</summary>
    public void Search()
    {
        // Before the match starts and after it ends nobody fights: no search, no target.
        if (CharacterMatchInfo is not { IsActive: true })
        {
            _enemies.Clear();
            return;
        }

        FindVisibleTargets();
        SortTargetsByDistance();
    }

    protected virtual void FindVisibleTargets()
    {
        _enemies.Clear();
        if (CharacterMatchInfo is not { } own || CharacterComponents?.CollisionsHandler is not { } collisions) return;
        World.Physics.OverlapSphere(Transform.Position, VisionRadius, _found, collisions.TargetLayer);
        AddEnemies(own, _found, collisions.TargetLayer);
    }

    /// <summary>Adds the fightable enemies among the colliders on the layers of the mask, in the order found.</summary>
    protected void AddEnemies(CharacterMatchInfo own, List<Collider> found, int layerMask)
    {
        foreach (var collider in found)
        {
            if ((layerMask & (1 << collider.Layer)) == 0) continue;
            if (HandlerOn(collider) is not { CharacterMatchInfo: { } other, CharacterComponents: { } components }) continue;
            if (other.GetRelationType(own.Team) != CharacterRelationType.Enemy || _enemies.Contains(components)) continue;
            if (!IsFightable(components)) continue;
            _enemies.Add(components);
        }
    }

    protected void ClearEnemies() => _enemies.Clear();

    // What GetComponent finds, read straight off the object's list: asked for every collider of every search, and the
    // generic lookup lists a character's many components through a type looked up anew at each call.
    private static CollisionsHandler? HandlerOn(Collider collider)
    {
        if (collider.SceneObject.Components is not List<Component> list) return collider.GetComponent<CollisionsHandler>();
        foreach (var component in CollectionsMarshal.AsSpan(list))
            if (component is CollisionsHandler handler && !handler.IsDestroyed) return handler;
        return null;
    }

    /// <summary>The collider's object's first live pick-up, as GetComponent finds it; see <see cref="HandlerOn"/>.</summary>
    protected static CollectableObject? PickUpOn(Collider collider)
    {
        if (collider.SceneObject.Components is not List<Component> list) return collider.GetComponent<CollectableObject>();
        foreach (var component in CollectionsMarshal.AsSpan(list))
            if (component is CollectableObject pickUp && !pickUp.IsDestroyed) return pickUp;
        return null;
    }

    protected virtual void SortTargetsByDistance()
    {
        if (_enemies.Count == 0) return;
        _enemies.Sort(_byDistance);
        var first = _enemies[0];
        SetTarget(first.Transform, first.SceneObject, first);
    }

    /// <summary>Sets the target and hands it to the weapon handler, which aims with it.</summary>
    protected void SetTarget(Transform? target, SceneObject? targetObject, CharacterComponents? components)
    {
        // A target character's death drops it within the step it dies in, before anybody reads the target again.
        if (_targetComponents?.CharacterMatchInfo is { } old && !ReferenceEquals(_targetComponents, components)) old.DeathEvent -= OnTargetDied;
        if (components?.CharacterMatchInfo is { } next && !ReferenceEquals(_targetComponents, components)) next.DeathEvent += OnTargetDied;
        _target = target;
        _targetGameObject = targetObject;
        _targetComponents = components;
        if (CharacterComponents?.WeaponHandler is { } weapon) weapon.Target = target;
        if (target is not null || targetObject is not null || components is not null) ResumeHook(FrameHook.Update);
    }

    protected void ClearTarget() => SetTarget(null, null, null);

    // A target that hid in grass goes by the next frame even when nobody reads it in between. Without a target there
    // is nothing to drop: the frame is left until one is set.
    protected override void Update()
    {
        DropLostTarget();
        if (_target is null && _targetGameObject is null && _targetComponents is null) SuspendHook(FrameHook.Update);
    }

    protected override void OnDestroyed() => ClearTarget();

    protected override void OnEnabled()
    {
        if (CharacterMatchInfo is not null) StartSearch();
    }

    // Death takes the character off the field: the search stops and the target goes, so a respawned character
    // chooses afresh a search delay later.
    protected override void OnDisabled()
    {
        _search?.Stop();
        _search = null;
        _enemies.Clear();
        ClearTarget();
    }

    // A target that is still a fighter: on the field, alive and not hidden from this character's side.
    private static bool IsFightable(CharacterComponents character) =>
        !character.IsDestroyed
        && character.SceneObject.ActiveInHierarchy
        && character.CharacterMatchInfo is { IsDead: false }
        && character.CharacterVisibility is not { Invisible: true };

    private void OnTargetDied() => ClearTarget();

    private void StartSearch()
    {
        if (_search is { IsRunning: true } || !SceneObject.ActiveInHierarchy || IsDestroyed) return;
        _search = StartRoutine(FindTargetsWithDelay());
    }

    private IEnumerator FindTargetsWithDelay()
    {
        // A delay of zero would search every frame; the content check refuses it, this keeps a hand-built one sane.
        var delay = Wait.Seconds(MathF.Max(SearchDelay, 0.02f));
        while (true)
        {
            yield return delay;
            Search();
        }
    }

    private int CompareDistance(CharacterComponents a, CharacterComponents b)
    {
        var weapon = CharacterComponents?.WeaponHandler;
        var da = weapon?.DistanceToTransform(a.Transform) ?? System.Numerics.Vector3.Distance(Transform.Position, a.Transform.Position);
        var db = weapon?.DistanceToTransform(b.Transform) ?? System.Numerics.Vector3.Distance(Transform.Position, b.Transform.Position);
        return da.CompareTo(db);
    }
}
