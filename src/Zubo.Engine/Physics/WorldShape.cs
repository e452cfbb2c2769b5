using System.Numerics;

namespace Zubo.Engine.Physics;

internal enum ShapeKind : byte
{
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape in world space: a vertical capsule (a sphere when its inner segment is empty)
/// or an axis-aligned box. Every collider reduces to one of the two, which keeps the pair tests few.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;

    /// <summary>Capsule only: radius around the inner segment.</summary>
    public float Radius;

    /// <summary>Capsule only: half the length of the inner vertical segment.</summary>
    public float HalfSegment;

    /// <summary>Box only.</summary>
    public Vector3 HalfExtents;

    public static WorldShape Sphere(Vector3 center, float radius) => Capsule(center, radius, 0);

    public static WorldShape Capsule(Vector3 center, float radius, float halfSegment) =>
        new() { Kind = ShapeKind.Capsule, Center = center, Radius = radius, HalfSegment = halfSegment };

    public static WorldShape Box(Vector3 center, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, Center = center, HalfExtents = halfExtents };

    public readonly Vector3 Min => Kind == ShapeKind.Box
        ? Center - HalfExtents
        : Center - new Vector3(Radius, Radius + HalfSegment, Radius);

    public readonly Vector3 Max => Kind == ShapeKind.Box
        ? Center + HalfExtents
        : Center + new Vector3(Radius, Radius + HalfSegment, Radius);

    /// <summary>Half the thinnest dimension: how far the shape may move in one sub-step without passing through anything.</summary>
    public readonly float Thickness => Kind == ShapeKind.Box
        ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z))
        : Radius;

    public readonly bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        float.IsFinite(Radius) && float.IsFinite(HalfSegment) &&
        float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z);
}
