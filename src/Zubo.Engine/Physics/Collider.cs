using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Physics;

/// <summary>
/// A shape on a scene object that queries find and contacts report. Its layer is the object's
/// layer; its size follows the object's scale. A disabled collider, or one on an inactive object,
/// is not there for physics at all. Colliders without a body are static: they cost nothing until
/// something moves their transform (or one above it), and queries see them where they are.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    private protected Collider() { }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (InGrid) World.Physics.RefreshFlags(this);
        }
    }
    private bool _isTrigger;

    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider moves with: the nearest enabled rigid body on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => Group?.Rigidbody is { IsRegistered: true } body ? body : null;

    /// <summary>World-space box around the shape; empty at the object's position while the collider is not taking part.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsActive) return new Bounds(Transform.Position, Transform.Position);
            World.Physics.EnsureSynced();
            return new Bounds(Shape.Min, Shape.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside, or while not taking part).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!IsActive) return point;
        World.Physics.EnsureSynced();
        return ShapeMath.ClosestPoint(Shape, point);
    }

    // Book-keeping owned by the physics world.
    internal int Index = -1;
    internal int Generation;
    internal bool IsActive;
    internal WorldShape Shape;
    internal Vector3 AabbMin, AabbMax;
    internal long SyncedStamp = -1;
    internal bool Flagged;
    // Size or offset changed since the last reading: re-read even where the transforms did not move.
    internal bool ShapeChanged;
    internal BodyGroup? Group;
    internal Transform[]? WatchedChain;
    internal int ListIndex = -1;
    internal bool WarnedNotFinite;

    // Broad-phase placement.
    internal bool InGrid, InCells, InOversized;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal int MemberIndex = -1;
    internal int Mark;
    // The layer (as a mask bit) the grid filed it under: a change of layer moves that layer's version on too.
    internal int FiledLayerBit = 1;
    // Its place in the grid's list of members by layer, and that list's layer (as a mask bit).
    internal int LayerListIndex = -1;
    internal int LayerListBit = 1;

    // Who hears this collider's contacts on its own object and on its body's, kept between steps.
    internal PhysicsWorld.HookTakers? OwnTakers, BodyTakers;

    internal bool IsMoving => Group is not null;

    /// <summary>Whether solid contacts of this collider are reported: it moves as a dynamic body or a character.</summary>
    internal bool ReportsSolidContacts => Group is { } group &&
        (group.Controller is { IsActive: true } || group.Rigidbody is { IsRegistered: true, IsKinematic: false });

    internal abstract WorldShape ComputeShape();

    private protected void MarkShapeChanged()
    {
        if (SceneObject is not null) World.Physics.FlagShape(this);
    }

    protected internal override void OnCreated() => World.Physics.Register(this);
    protected internal override void OnEnabled() => World.Physics.Activate(this);
    protected internal override void OnDisabled() => World.Physics.Deactivate(this);

    /// <summary>Centre of the shape in world space and the object's scale and rotation there.</summary>
    private protected void WorldPose(out Vector3 center, out Vector3 scale, out Quaternion rotation)
    {
        var transform = Transform;
        if (transform.Parent is null)
        {
            scale = transform.LocalScale;
            rotation = transform.LocalRotation;
            center = transform.LocalPosition + (_center == Vector3.Zero ? Vector3.Zero : TurnedCenter(_center * scale, rotation));
            return;
        }
        scale = transform.LossyScale;
        rotation = transform.Rotation;
        center = transform.TransformPoint(_center);
    }

    // A moving body mostly moves without turning: the centre's offset turned by the same rotation is the same one, so the
    // last one is kept for the exact same inputs (bit for bit, so that even the sign of a zero comes out as computed).
    private Vector3 _offsetIn, _turnedOffset;
    private Quaternion _rotationIn;
    private bool _turnedKept;

    private Vector3 TurnedCenter(Vector3 offset, Quaternion rotation)
    {
        if (_turnedKept && PoseMath.SameBits(offset, _offsetIn) && PoseMath.SameBits(rotation, _rotationIn)) return _turnedOffset;
        (_offsetIn, _rotationIn, _turnedKept) = (offset, rotation, true);
        return _turnedOffset = PoseMath.Rotate(offset, rotation);
    }

    private protected static float NonNegative(float value, string name)
    {
        if (!(value >= 0) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "A collider size must be a finite number of zero or more.");
        return value;
    }
}

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value, nameof(Radius));
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        WorldPose(out var center, out var scale, out _);
        var s = Vector3.Abs(scale);
        return WorldShape.Sphere(center, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>
/// A capsule standing upright in world space whatever the object's rotation: the arena's characters
/// never tip over. The radius follows the larger of the x and z scale, the height the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value, nameof(Radius));
            MarkShapeChanged();
        }
    }

    /// <summary>Full height, end to end; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = NonNegative(value, nameof(Height));
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        WorldPose(out var center, out var scale, out _);
        return UprightCapsule(center, scale, _radius, _height);
    }

    internal static WorldShape UprightCapsule(Vector3 center, Vector3 scale, float radius, float height)
    {
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var h = height * MathF.Abs(scale.Y);
        return WorldShape.Capsule(center, r, MathF.Max(0, h * 0.5f - r));
    }
}

/// <summary>
/// A box, axis-aligned in world space. A rotated object's box is replaced by the axis-aligned box
/// that encloses it, which is exact for turns in steps of 90 degrees (the arena's blocks).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            NonNegative(value.X, nameof(Size));
            NonNegative(value.Y, nameof(Size));
            NonNegative(value.Z, nameof(Size));
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        WorldPose(out var center, out var scale, out var rotation);
        var half = Vector3.Abs(_size * scale) * 0.5f;
        if (rotation != Quaternion.Identity)
        {
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            half = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        }
        return WorldShape.Box(center, half);
    }
}

/// <summary>The colliders that move with one body (a rigid body or a character controller) and the body's object.</summary>
internal sealed class BodyGroup
{
    public SceneObject Object = null!;
    public Rigidbody? Rigidbody;
    public CharacterController? Controller;
    public readonly List<Collider> Members = new();
}
