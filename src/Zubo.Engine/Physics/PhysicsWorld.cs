using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Physics;

/// <summary>
/// The world's colliders and bodies: the collision matrix, the broad-phase grid, the step that
/// moves bodies and reports contacts, and the ray and overlap queries. Each step: read moved
/// transforms, move dynamic bodies, then report trigger and solid contacts in a stable order.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = -1;

    private const float DefaultCellSize = 2f;

    private readonly World _world;
    private readonly BroadPhaseGrid _grid = new(DefaultCellSize);
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _static = new();
    // Colliders flagged since the last sync: those whose transforms (or one above) moved, any whose size changed.
    private readonly List<Collider> _changed = new();
    private readonly List<Rigidbody> _bodies = new();
    private int _nextIndex;
    // Objects whose rigid body or controller came or went, and colliders that changed parent:
    // only the colliders there may now belong to another body.
    private readonly List<SceneObject> _bodyChanges = new();
    private readonly List<Collider> _reattach = new();
    private bool _simulating;
    private float _contactOffset = 0.01f;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Which layers collide; read at every contact and move, so changes apply at once.</summary>
    public LayerMatrix CollisionMatrix { get; } = new();

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => CollisionMatrix.IgnoreLayerCollision(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => CollisionMatrix.GetIgnoreLayerCollision(a, b);

    public void SetCollisionMatrix(LayerMatrix matrix) => CollisionMatrix.CopyFrom(matrix);

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// The arena's ground: a move of a body or character may not take its lowest point below
    /// <see cref="FloorHeight"/>. Something already below it is not lifted, only kept from sinking further.
    /// </summary>
    public bool HasFloor { get; set; } = true;

    public float FloorHeight { get; set; }

    /// <summary>Solid colliders this close count as touching, for solid contacts.</summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set => _contactOffset = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(ContactOffset), value, "The contact offset must be a finite number of 0 or more.");
    }

    /// <summary>Side of the broad-phase cells in world units; about the size of the larger movers suits best.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set => _grid.SetCellSize(value);
    }

    /// <summary>Colliders currently taking part: enabled, on active objects.</summary>
    public int ColliderCount => _moving.Count + _static.Count;

    /// <summary>
    /// One physics step: re-reads moved transforms, moves dynamic bodies by their velocity, then
    /// reports contacts. The world runs it after the fixed-step hooks of every fixed step.
    /// </summary>
    public void Simulate(float deltaTime)
    {
        if (_simulating) throw new InvalidOperationException("A physics step cannot start from inside a contact hook.");
        _simulating = true;
        try
        {
            SyncTransforms();
            if (deltaTime > 0) IntegrateBodies(deltaTime);
            UpdateContacts();
        }
        finally
        {
            _simulating = false;
        }
    }

    /// <summary>
    /// Brings every collider up to date with its transform. Queries and moves do this themselves;
    /// it costs nothing while nothing moved, as colliders are flagged by their transforms.
    /// </summary>
    public void SyncTransforms() => EnsureSynced();

    internal void EnsureSynced()
    {
        RefreshAttachments();
        SyncChanged();
        if (_bodyChanges.Count > 0 || _reattach.Count > 0)
        {
            RefreshAttachments();
            SyncChanged();
        }
    }

    internal int NextIndex() => _nextIndex++;

    internal void Register(Collider collider) => collider.Index = NextIndex();

    internal void Activate(Collider collider)
    {
        if (collider.IsActive || collider.IsDestroyed) return;
        collider.IsActive = true;
        collider.Generation++;
        Attach(collider, FindGroup(collider));
        SyncNow(collider);
        if (collider is CharacterController) _bodyChanges.Add(collider.SceneObject);
    }

    internal void Deactivate(Collider collider)
    {
        if (!collider.IsActive) return;
        collider.IsActive = false;
        Detach(collider);
        _grid.Remove(collider);
        if (collider is CharacterController) _bodyChanges.Add(collider.SceneObject);
    }

    /// <summary>The collider's layer or trigger flag changed: the grid's copies follow at once, as queries read them.</summary>
    internal void RefreshFlags(Collider collider) => _grid.RefreshFlags(collider);

    /// <summary>The collider's size or offset changed: it is re-read at the next query, move or step, moved or not.</summary>
    internal void FlagShape(Collider collider)
    {
        collider.ShapeChanged = true;
        Flag(collider);
    }

    /// <summary>Queues the collider for re-reading at the next query, move or step.</summary>
    internal void Flag(Collider collider)
    {
        if (collider.Flagged || !collider.IsActive) return;
        collider.Flagged = true;
        _changed.Add(collider);
    }

    /// <summary>A transform that colliders hang from has changed.</summary>
    internal void OnColliderTransformChanged(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++) Flag(colliders[i]);
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.IsRegistered) return;
        body.IsRegistered = true;
        body.OwnGroup.Object = body.SceneObject;
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Index > body.Index) at--;
        _bodies.Insert(at, body);
        _bodyChanges.Add(body.SceneObject);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!body.IsRegistered) return;
        body.IsRegistered = false;
        _bodies.Remove(body);
        _bodyChanges.Add(body.SceneObject);
    }

    private void Attach(Collider collider, BodyGroup? group)
    {
        collider.Group = group;
        if (group is not null)
        {
            var members = group.Members;
            var at = members.Count;
            while (at > 0 && members[at - 1].Index > collider.Index) at--;
            members.Insert(at, collider);
        }
        // Moving colliders are watched too: a query re-reads only those whose transforms changed since.
        Watch(collider);

        var list = group is null ? _static : _moving;
        collider.ListIndex = list.Count;
        list.Add(collider);
    }

    private void Detach(Collider collider)
    {
        collider.Group?.Members.Remove(collider);
        collider.Group = null;
        Unwatch(collider);
        var list = collider.ListIndex < _moving.Count && _moving[collider.ListIndex] == collider ? _moving : _static;
        var last = list[^1];
        list[collider.ListIndex] = last;
        last.ListIndex = collider.ListIndex;
        list.RemoveAt(list.Count - 1);
        collider.ListIndex = -1;
    }

    /// <summary>The nearest enabled rigid body or character controller on the collider's object or a parent.</summary>
    private static BodyGroup? FindGroup(Collider collider)
    {
        for (var transform = collider.Transform; transform is not null; transform = transform.Parent)
        {
            Rigidbody? body = null;
            CharacterController? controller = null;
            var components = transform.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } b) body ??= b;
                else if (components[i] is CharacterController { IsActive: true } c) controller ??= c;
            }
            if (body is null && controller is null) continue;
            var group = body?.OwnGroup ?? controller!.OwnGroup;
            group.Object = transform.SceneObject;
            group.Rigidbody = body;
            group.Controller = controller;
            return group;
        }
        return null;
    }

    /// <summary>Re-files the colliders that may belong to another body now: under a body that came or went, or moved to a new parent.</summary>
    private void RefreshAttachments()
    {
        if (_bodyChanges.Count == 0 && _reattach.Count == 0) return;
        for (var i = 0; i < _bodyChanges.Count; i++) ReattachTree(_bodyChanges[i].Transform);
        for (var i = 0; i < _reattach.Count; i++)
            if (_reattach[i].IsActive) Reattach(_reattach[i]);
        _bodyChanges.Clear();
        _reattach.Clear();
    }

    private void ReattachTree(Transform transform)
    {
        var components = transform.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsActive: true } collider) Reattach(collider);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) ReattachTree(children[i]);
    }

    private void Reattach(Collider collider)
    {
        Detach(collider);
        Attach(collider, FindGroup(collider));
    }

    private static readonly Comparison<Collider> ByIndex = (a, b) => a.Index.CompareTo(b.Index);

    // Indices are unique, so any sort gives the same order. Results are few and mostly in order already: an insertion
    // sort does them without the boxed comparer and delegate a span sort with a comparer makes at every call.
    private static void SortByIndex(List<Collider> colliders)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colliders);
        if (span.Length > 32)
        {
            span.Sort(ByIndex);
            return;
        }
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && span[j].Index > item.Index)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private void SyncChanged()
    {
        for (var i = 0; i < _changed.Count; i++)
        {
            var collider = _changed[i];
            collider.Flagged = false;
            if (!collider.IsActive) continue;
            if (collider.WatchedChain is not null && !SameChain(collider))
            {
                // Moved to another parent: it may now hang from a body or leave one, and it has a new chain to watch.
                _reattach.Add(collider);
            }
            // A move already read (a body's own move reads its colliders at once) leaves nothing to do.
            if (collider.ShapeChanged || HasMoved(collider)) SyncNow(collider);
        }
        _changed.Clear();
    }

    private static bool HasMoved(Collider collider)
    {
        for (var transform = collider.Transform; transform is not null; transform = transform.Parent)
            if (transform.ChangeStamp > collider.SyncedStamp) return true;
        return false;
    }

    /// <summary>
    /// A collider is listed on its transform and every one above it, so that a change to any of them
    /// flags it: colliders cost nothing while nothing moves them.
    /// </summary>
    private static void Watch(Collider collider)
    {
        var depth = 0;
        for (var t = collider.Transform; t is not null; t = t.Parent) depth++;
        var chain = new Transform[depth];
        depth = 0;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            chain[depth++] = t;
            (t.WatchingColliders ??= new List<Collider>(1)).Add(collider);
        }
        collider.WatchedChain = chain;
    }

    private static void Unwatch(Collider collider)
    {
        if (collider.WatchedChain is not { } chain) return;
        foreach (var transform in chain) transform.WatchingColliders!.Remove(collider);
        collider.WatchedChain = null;
    }

    private static bool SameChain(Collider collider)
    {
        var chain = collider.WatchedChain!;
        var i = 0;
        for (var t = collider.Transform; t is not null; t = t.Parent, i++)
            if (i == chain.Length || chain[i] != t) return false;
        return i == chain.Length;
    }

    /// <summary>Reads the collider's shape from its transform and files it in the grid.</summary>
    internal void SyncNow(Collider collider)
    {
        collider.SyncedStamp = _world.TransformChanges;
        collider.ShapeChanged = false;
        var shape = collider.ComputeShape();
        if (!shape.IsFinite)
        {
            if (!collider.WarnedNotFinite)
                Log.Warning($"{collider.GetType().Name} on '{collider.Name}' has a position or size that is not finite; physics leaves it out until that changes.");
            collider.WarnedNotFinite = true;
            _grid.Remove(collider);
            return;
        }
        collider.WarnedNotFinite = false;
        // A turn of an upright capsule, or a transform set to where it was, leaves the shape: the grid and the versions
        // of its region stay as they are.
        var unchanged = collider.InGrid && SameShape(collider.Shape, shape);
        collider.Shape = shape;
        collider.AabbMin = shape.Min;
        collider.AabbMax = shape.Max;
        if (!unchanged) _grid.Update(collider);
    }

    private static bool SameShape(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.Radius == b.Radius && a.HalfSegment == b.HalfSegment && a.HalfExtents == b.HalfExtents;
}
