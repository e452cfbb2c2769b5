using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Physics;

/// <summary>Whether a query also returns trigger colliders, or returns nothing else.</summary>
public enum QueryTriggers
{
    Include,
    Ignore,

    /// <summary>Only trigger colliders: a search for trigger areas skips the solid blocks around them.</summary>
    Only,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A push: velocity changes at once by the vector divided by the mass.</summary>
    Impulse,

    /// <summary>Velocity changes at once by the vector, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A force in effect over the next step: velocity changes by vector / mass × step.</summary>
    Force,

    /// <summary>An acceleration over the next step: velocity changes by vector × step.</summary>
    Acceleration,
}

/// <summary>Where a character controller's last move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// A contact between two solid colliders, as one side sees it. The same instance is updated for
/// every step of the contact, so keep the values, not the object, past the hook.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the other collider's surface nearest to this one.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit vector from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Gap between the two (negative while they overlap).</summary>
    public float Separation { get; internal set; }

    /// <summary>This side's velocity minus the other side's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
