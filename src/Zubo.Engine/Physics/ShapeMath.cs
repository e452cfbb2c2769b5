using System.Numerics;

namespace Zubo.Engine.Physics;

/// <summary>
/// Distances, closest points and ray hits for vertical capsules and axis-aligned boxes. Because a
/// capsule's axis is vertical and a box is axis-aligned, every pair splits into a ground-plane part
/// and a height part, which keeps each test short and exact.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-6f;

    /// <summary>
    /// Signed distance between two shapes: positive is the gap, negative the depth of penetration.
    /// The normal points from <paramref name="b"/> toward <paramref name="a"/>: moving a along it by
    /// the depth separates them.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Capsule)
            return b.Kind == ShapeKind.Capsule ? CapsuleCapsule(a, b, out normal) : CapsuleBox(a, b, out normal);
        if (b.Kind == ShapeKind.Capsule)
        {
            var distance = CapsuleBox(b, a, out normal);
            normal = -normal;
            return distance;
        }
        return BoxBox(a, b, out normal);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Separation(a, b, out _) <= 0;

    /// <summary>Signed gap between two intervals: positive when a lies above b, negative when below, 0 when they meet.</summary>
    private static float IntervalGap(float a0, float a1, float b0, float b1)
    {
        if (a0 > b1) return a0 - b1;
        if (b0 > a1) return a1 - b0;
        return 0;
    }

    private static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var dy = IntervalGap(a.Center.Y - a.HalfSegment, a.Center.Y + a.HalfSegment,
            b.Center.Y - b.HalfSegment, b.Center.Y + b.HalfSegment);
        var v = new Vector3(a.Center.X - b.Center.X, dy, a.Center.Z - b.Center.Z);
        var length = v.Length();
        var radii = a.Radius + b.Radius;
        if (length > Tiny)
        {
            normal = v / length;
            return length - radii;
        }
        // Coincident axes: any horizontal way out is as short as another; +x keeps it deterministic.
        normal = Vector3.UnitX;
        return -radii;
    }

    private static float CapsuleBox(in WorldShape capsule, in WorldShape box, out Vector3 normal)
    {
        var min = box.Center - box.HalfExtents;
        var max = box.Center + box.HalfExtents;
        var c = capsule.Center;
        var bottom = c.Y - capsule.HalfSegment;
        var top = c.Y + capsule.HalfSegment;
        var dx = c.X - Math.Clamp(c.X, min.X, max.X);
        var dz = c.Z - Math.Clamp(c.Z, min.Z, max.Z);
        var dy = IntervalGap(bottom, top, min.Y, max.Y);
        var v = new Vector3(dx, dy, dz);
        var length = v.Length();
        if (length > Tiny)
        {
            normal = v / length;
            return length - capsule.Radius;
        }

        // The axis itself is inside the box: leave through the nearest face.
        var best = max.X - c.X;
        normal = Vector3.UnitX;
        Consider(c.X - min.X, -Vector3.UnitX, ref best, ref normal);
        Consider(max.Z - c.Z, Vector3.UnitZ, ref best, ref normal);
        Consider(c.Z - min.Z, -Vector3.UnitZ, ref best, ref normal);
        Consider(max.Y - bottom, Vector3.UnitY, ref best, ref normal);
        Consider(top - min.Y, -Vector3.UnitY, ref best, ref normal);
        return -(best + capsule.Radius);
    }

    private static void Consider(float distance, Vector3 direction, ref float best, ref Vector3 normal)
    {
        if (distance < best)
        {
            best = distance;
            normal = direction;
        }
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var aMin = a.Center - a.HalfExtents;
        var aMax = a.Center + a.HalfExtents;
        var bMin = b.Center - b.HalfExtents;
        var bMax = b.Center + b.HalfExtents;
        var gap = new Vector3(
            IntervalGap(aMin.X, aMax.X, bMin.X, bMax.X),
            IntervalGap(aMin.Y, aMax.Y, bMin.Y, bMax.Y),
            IntervalGap(aMin.Z, aMax.Z, bMin.Z, bMax.Z));
        var length = gap.Length();
        if (length > 0)
        {
            normal = gap / length;
            return length;
        }

        // Overlapping on every axis: leave along the axis of least overlap.
        var overlap = Vector3.Min(aMax, bMax) - Vector3.Max(aMin, bMin);
        var side = a.Center - b.Center;
        if (overlap.X <= overlap.Y && overlap.X <= overlap.Z)
        {
            normal = side.X >= 0 ? Vector3.UnitX : -Vector3.UnitX;
            return -overlap.X;
        }
        if (overlap.Z <= overlap.Y)
        {
            normal = side.Z >= 0 ? Vector3.UnitZ : -Vector3.UnitZ;
            return -overlap.Z;
        }
        normal = side.Y >= 0 ? Vector3.UnitY : -Vector3.UnitY;
        return -overlap.Y;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box)
            return Vector3.Clamp(point, shape.Center - shape.HalfExtents, shape.Center + shape.HalfExtents);
        var axis = new Vector3(shape.Center.X,
            Math.Clamp(point.Y, shape.Center.Y - shape.HalfSegment, shape.Center.Y + shape.HalfSegment), shape.Center.Z);
        var offset = point - axis;
        var length = offset.Length();
        return length <= shape.Radius ? point : axis + offset * (shape.Radius / length);
    }

    /// <summary>
    /// First entry of a ray into the shape within <paramref name="maxDistance"/>. A ray that starts
    /// inside the shape does not hit it, so a ray from inside a character finds what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? RayBox(shape, origin, direction, maxDistance, out distance, out normal)
            : RayCapsule(shape, origin, direction, maxDistance, out distance, out normal);

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var min = box.Center - box.HalfExtents;
        var max = box.Center + box.HalfExtents;
        if (origin.X >= min.X && origin.X <= max.X && origin.Y >= min.Y && origin.Y <= max.Y && origin.Z >= min.Z && origin.Z <= max.Z)
            return false;

        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        var axis = 0;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(origin, i);
            var d = Component(direction, i);
            var lo = Component(min, i);
            var hi = Component(max, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            var faceSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                faceSign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = faceSign;
            }
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        if (enter < 0 || enter > maxDistance) return false;
        distance = enter;
        normal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var c = capsule.Center;
        var r = capsule.Radius;
        var h = capsule.HalfSegment;
        if (r <= 0) return false;
        var axisPoint = new Vector3(c.X, Math.Clamp(origin.Y, c.Y - h, c.Y + h), c.Z);
        if (Vector3.DistanceSquared(origin, axisPoint) <= r * r) return false;

        // Side of the cylinder between the two end spheres.
        var ox = origin.X - c.X;
        var oz = origin.Z - c.Z;
        var a = direction.X * direction.X + direction.Z * direction.Z;
        if (h > 0 && a > 1e-12f)
        {
            var b = ox * direction.X + oz * direction.Z;
            var k = ox * ox + oz * oz - r * r;
            var disc = b * b - a * k;
            if (disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + t * direction.Y;
                if (t >= 0 && y >= c.Y - h && y <= c.Y + h)
                {
                    distance = t;
                    normal = new Vector3(ox + t * direction.X, 0, oz + t * direction.Z) / r;
                }
            }
        }
        RaySphere(new Vector3(c.X, c.Y + h, c.Z), r, origin, direction, ref distance, ref normal);
        if (h > 0) RaySphere(new Vector3(c.X, c.Y - h, c.Z), r, origin, direction, ref distance, ref normal);
        return float.IsFinite(distance) && distance <= maxDistance;
    }

    private static void RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var k = m.LengthSquared() - radius * radius;
        if (k > 0 && b > 0) return;
        var disc = b * b - k;
        if (disc < 0) return;
        var t = MathF.Max(0, -b - MathF.Sqrt(disc));
        if (t >= best) return;
        best = t;
        var point = origin + direction * t;
        normal = radius > 0 ? (point - center) / radius : -direction;
    }
}
