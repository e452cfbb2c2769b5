using System.Numerics;

namespace Zubo.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children themselves, for the engine's walks over trees: no interface call per read.</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;

    // Writing the very value held (bit for bit) changes nothing, so it marks no change: physics would re-file the same
    // colliders and every search around them would start again, for a character that only stands where it stood.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (PoseMath.SameBits(_localPosition, value)) return;
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (PoseMath.SameBits(_localRotation, rotation)) return;
            _localRotation = rotation;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (PoseMath.SameBits(_localScale, value)) return;
            _localScale = value;
            Touch();
        }
    }

    /// <summary>The world's change count at this transform's last change of pose or parent.</summary>
    internal long ChangeStamp { get; private set; }

    /// <summary>Colliders on this transform or below it, static and moving; physics re-reads them when this transform changes.</summary>
    internal List<Physics.Collider>? WatchingColliders;

    /// <summary>
    /// The latest change count of this transform and those above it: while it stays the same, nothing has moved this
    /// transform in the world, so a pose worked out from the world before holds.
    /// </summary>
    public long PoseStamp
    {
        get
        {
            var stamp = ChangeStamp;
            for (var t = Parent; t is not null; t = t.Parent) stamp = Math.Max(stamp, t.ChangeStamp);
            return stamp;
        }
    }

    private void Touch()
    {
        ChangeStamp = SceneObject.World.NextTransformChange();
        if (WatchingColliders is { Count: > 0 } colliders) SceneObject.World.Physics.OnColliderTransformChanged(colliders);
    }

    public Matrix4x4 LocalMatrix => PoseMath.Multiply(
        PoseMath.Multiply(Matrix4x4.CreateScale(_localScale), Matrix4x4.CreateFromQuaternion(_localRotation)),
        Matrix4x4.CreateTranslation(_localPosition));

    /// <summary>
    /// The world matrix, kept from its last reading while neither this transform nor one above it has changed since:
    /// positions are read far more often than anything moves.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_localToWorldAt >= 0 && UnchangedSince(_localToWorldAt)) return _localToWorld;
            var at = SceneObject.World.TransformChanges;
            _localToWorld = Parent is null ? LocalMatrix : PoseMath.Multiply(LocalMatrix, Parent.LocalToWorld);
            _localToWorldAt = at;
            return _localToWorld;
        }
    }

    private Matrix4x4 _localToWorld;
    private long _localToWorldAt = -1;

    private bool UnchangedSince(long at)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t.ChangeStamp > at) return false;
        return true;
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : PoseMath.TransformPoint(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = PoseMath.TransformPoint(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(PoseMath.Multiply(Parent.Rotation, _localRotation));
        set => LocalRotation = Parent is null ? value : PoseMath.Multiply(Quaternion.Inverse(Parent.Rotation), value);
    }

    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => PoseMath.Rotate(Vector3.UnitZ, Rotation);
    public Vector3 Right => PoseMath.Rotate(Vector3.UnitX, Rotation);
    public Vector3 Up => PoseMath.Rotate(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => PoseMath.TransformPoint(local, LocalToWorld);

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves this transform under a new parent; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldParent = Parent;
        oldParent?._children.Remove(this);
        Parent = parent;
        // Whether anything below is active hangs on this object's own answer; while that stays, every kept one holds.
        if (SceneObject.ActiveUnderParent() != wasActive) SceneObject.World.ActivityVersion++;
        parent?._children.Add(this);
        Touch();
        SceneObject.World.OnReparented(SceneObject, oldParent, parent);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Hangs a new object, still a root with no children, under its first parent: as <see cref="SetParent"/> with the
    /// world pose not kept, without looking for it among the world's roots, where it was never listed.
    /// </summary>
    internal void SetParentOfNew(Transform parent)
    {
        var wasActive = SceneObject.ActiveInHierarchy;
        Parent = parent;
        var active = SceneObject.ActiveUnderParent();
        if (active != wasActive) SceneObject.World.ActivityVersion++;
        parent._children.Add(this);
        Touch();
        if (active != wasActive) SceneObject.OnParentChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    /// <summary>Finds a descendant by a '/'-separated path of names.</summary>
    public Transform? FindPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Find(part);
            if (current is null) return null;
        }
        return current;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.World.RootIndexOf(SceneObject);

    public void SetAsLastSibling()
    {
        if (Parent is null) { SceneObject.World.MoveRootToEnd(SceneObject); return; }
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Moves a child to the front of its parent's children (drawn first, under its siblings); a root stays where it is.</summary>
    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    internal void DetachForDestroy() => Parent?._children.Remove(this);
}
