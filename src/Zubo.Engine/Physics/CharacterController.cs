using System.Numerics;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Physics;

/// <summary>
/// An upright capsule moved by code through <see cref="Move"/>: it slides along solid colliders on
/// layers the collision matrix lets it touch and cannot pass through them however far it moves in
/// one call. It is also a solid collider that blocks other movers, and it counts as a body, so its
/// colliders report trigger and solid contacts. It pushes nothing.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.02f;

    internal readonly BodyGroup OwnGroup = new();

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

    /// <summary>How close to a solid counts as touching it, for <see cref="IsGrounded"/> and the move's flags.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = NonNegative(value, nameof(SkinWidth));
    }

    /// <summary>Whether the last move ended standing on something: a solid below or the physics floor.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The last move's displacement divided by the time step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> as far as solids allow, sliding along them; does nothing while disabled.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActive) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"CharacterController on '{Name}' ignored a move that is not a finite vector: {motion}");
            return CollisionFlags.None;
        }
        var displacement = World.Physics.MoveController(this, motion, out var flags);
        var step = World.Time.DeltaTime;
        Velocity = step > 0 ? displacement / step : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override WorldShape ComputeShape()
    {
        WorldPose(out var center, out var scale, out _);
        return CapsuleCollider.UprightCapsule(center, scale, _radius, _height);
    }
}
