using System.Numerics;

namespace Zubo.SpriteGenerator;

/// <summary>Signed distance shapes in design units: negative inside, zero on the edge.</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) =>
        p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>An ellipse, optionally turned by <paramref name="degrees"/>; the distance is approximate but smooth.</summary>
    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry, float degrees = 0f)
    {
        var turn = Rotation(-degrees);
        var centre = new Vector2(cx, cy);
        return p =>
        {
            var q = Vector2.Transform(p - centre, turn);
            var k = new Vector2(q.X / rx, q.Y / ry).Length();
            return (k - 1f) * MathF.Min(rx, ry);
        };
    }

    public static Func<Vector2, float> RoundBox(float cx, float cy, float halfWidth, float halfHeight, float radius, float degrees = 0f)
    {
        var turn = Rotation(-degrees);
        var centre = new Vector2(cx, cy);
        return p =>
        {
            var q = Vector2.Abs(Vector2.Transform(p - centre, turn)) - new Vector2(halfWidth - radius, halfHeight - radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A line segment with round ends and the given half thickness.</summary>
    public static Func<Vector2, float> Capsule(float ax, float ay, float bx, float by, float radius)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        return p =>
        {
            var ap = p - a;
            var t = Math.Clamp(Vector2.Dot(ap, ab) / Vector2.Dot(ab, ab), 0f, 1f);
            return Vector2.Distance(ap, ab * t) - radius;
        };
    }

    public static Func<Vector2, float> Ring(float cx, float cy, float radius, float halfThickness)
    {
        var circle = Circle(cx, cy, radius);
        return p => MathF.Abs(circle(p)) - halfThickness;
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...).</summary>
    public static Func<Vector2, float> Polygon(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (var i = 0; i < v.Length; i++) v[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return p => PolygonDistance(v, p);
    }

    /// <summary>A regular star (or, with equal radii, a regular polygon) pointing up.</summary>
    public static Func<Vector2, float> Star(float cx, float cy, int points, float outer, float inner, float degrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = (degrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return p => PolygonDistance(v, p);
    }

    /// <summary>A chain of round-ended segments through the points (x0, y0, x1, y1, ...), for strokes and cracks.</summary>
    public static Func<Vector2, float> Polyline(float radius, params float[] xy)
    {
        var segments = new Func<Vector2, float>[xy.Length / 2 - 1];
        for (var i = 0; i < segments.Length; i++)
            segments[i] = Capsule(xy[i * 2], xy[i * 2 + 1], xy[i * 2 + 2], xy[i * 2 + 3], radius);
        return Union(segments);
    }

    /// <summary>
    /// A stroke along the quadratic curve from a through control c to b whose half thickness runs from
    /// <paramref name="r0"/> to <paramref name="r1"/>: horns, tufts, strands of hair.
    /// </summary>
    public static Func<Vector2, float> Taper(float ax, float ay, float cx, float cy, float bx, float by, float r0, float r1)
    {
        const int steps = 32;
        var centres = new Vector2[steps + 1];
        var radii = new float[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            centres[i] = new Vector2(u * u * ax + 2 * u * t * cx + t * t * bx, u * u * ay + 2 * u * t * cy + t * t * by);
            radii[i] = r0 + (r1 - r0) * t;
        }
        return p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i <= steps; i++) d = MathF.Min(d, Vector2.Distance(p, centres[i]) - radii[i]);
            return d;
        };
    }

    /// <summary>A circle whose edge rises into <paramref name="tufts"/> pointed tufts <paramref name="depth"/> high, like shaggy fur.</summary>
    public static Func<Vector2, float> Fur(float cx, float cy, float radius, float depth, int tufts, float degrees = 0f)
    {
        var centre = new Vector2(cx, cy);
        var phase = degrees * MathF.PI / 180f;
        return p =>
        {
            var q = p - centre;
            var rho = q.Length();
            var half = tufts * (MathF.Atan2(q.Y, q.X) - phase) / 2f;
            var edge = radius + depth * (1f - MathF.Abs(MathF.Sin(half)));
            // Divide by the slope so the outline keeps its width on the sides of each tuft.
            var slope = depth * tufts / 2f * MathF.Cos(half) / MathF.Max(rho, 1f);
            return (rho - edge) / MathF.Sqrt(1f + slope * slope);
        };
    }

    public static Func<Vector2, float> Translate(Func<Vector2, float> shape, float dx, float dy) =>
        p => shape(new Vector2(p.X - dx, p.Y - dy));

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var shape in shapes) d = MathF.Min(d, shape(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> cut) =>
        p => MathF.Max(shape(p), -cut(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) =>
        p => MathF.Max(a(p), b(p));

    /// <summary>Blends two shapes into one with a rounded seam of width <paramref name="k"/>.</summary>
    public static Func<Vector2, float> SmoothUnion(Func<Vector2, float> a, Func<Vector2, float> b, float k) => p =>
    {
        var da = a(p);
        var db = b(p);
        var h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    /// <summary>The shape mirrored across the vertical line x = <paramref name="axis"/> and joined with itself.</summary>
    public static Func<Vector2, float> MirrorX(Func<Vector2, float> shape, float axis = 128f) =>
        p => MathF.Min(shape(p), shape(new Vector2(2f * axis - p.X, p.Y)));

    private static Matrix3x2 Rotation(float degrees) => Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
