using System.Numerics;
using Zubo.Engine.UI;

namespace Zubo.Engine.Raylib;

/// <summary>The part of an image's rectangle its fill amount shows, in the same units as the rectangle.</summary>
internal static class FillGeometry
{
    /// <summary>Horizontal fills grow from the left edge, vertical fills from the bottom.</summary>
    public static Rect LinearPart(Rect rect, FillDirection direction, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        return direction == FillDirection.Vertical
            ? new Rect(rect.X, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill)
            : new Rect(rect.X, rect.Y, rect.Width * fill, rect.Height);
    }

    /// <summary>
    /// The outline of a radial fill that starts at the top centre and sweeps clockwise: the centre first,
    /// then the points along the rectangle's edge, so that a fan from the first point covers it.
    /// </summary>
    public static List<Vector2> RadialOutline(Rect rect, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        var center = rect.Center;
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var end = fill * MathF.Tau;
        var outline = new List<Vector2> { center, EdgePoint(center, half, 0f) };
        if (fill <= 0f) return outline;

        var cornerAngle = MathF.Atan2(half.X, half.Y);
        (float Angle, Vector2 Corner)[] corners =
        [
            (cornerAngle, new Vector2(rect.Right, rect.Y)),
            (MathF.PI - cornerAngle, new Vector2(rect.Right, rect.Bottom)),
            (MathF.PI + cornerAngle, new Vector2(rect.X, rect.Bottom)),
            (MathF.Tau - cornerAngle, new Vector2(rect.X, rect.Y)),
        ];
        foreach (var (angle, corner) in corners)
            if (angle < end) outline.Add(corner);
        outline.Add(EdgePoint(center, half, end));
        return outline;
    }

    /// <summary>
    /// The same sweep over the ellipse inscribed in <paramref name="rect"/> (a round image: a charge ring, a dial), as
    /// the centre and then points along the arc at most <paramref name="step"/> radians apart.
    /// </summary>
    public static List<Vector2> RadialOutlineRound(Rect rect, float fill, float step = MathF.Tau / 72f)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        var center = rect.Center;
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var end = fill * MathF.Tau;
        var outline = new List<Vector2> { center };
        var segments = Math.Max(1, (int)MathF.Ceiling(end / step));
        if (fill <= 0f) segments = 0;
        for (var i = 0; i <= segments; i++)
        {
            var angle = segments == 0 ? 0f : end * i / segments;
            outline.Add(center + new Vector2(MathF.Sin(angle) * half.X, -MathF.Cos(angle) * half.Y));
        }

        return outline;
    }

    // Angle 0 points up; angles grow clockwise on a screen whose y axis points down.
    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var reachX = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var reachY = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return center + direction * MathF.Min(reachX, reachY);
    }
}
