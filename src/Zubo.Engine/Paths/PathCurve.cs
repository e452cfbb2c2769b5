using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Paths;

/// <summary>How a curve's control points are joined.</summary>
public enum PathInterpolation
{
    /// <summary>Straight segments from point to point.</summary>
    Polyline,

    /// <summary>A smooth curve through every point (uniform Catmull-Rom).</summary>
    CatmullRom,
}

/// <summary>What a distance outside the curve's length means.</summary>
public enum EndOfPathRule
{
    /// <summary>Distances are held between the start and the end.</summary>
    Stop,

    /// <summary>Distances wrap around: past the end starts again at the start.</summary>
    Loop,
}

/// <summary>
/// A curve through control points in world space, measured by arc length: a point and a facing at any
/// distance along it. The curve is sampled once when built; distances are looked up in that table.
/// </summary>
public sealed class PathCurve
{
    private const int SamplesPerSegment = 24;

    private readonly Vector3[] _samples;
    private readonly float[] _distances;

    public PathCurve(IEnumerable<Vector3> controlPoints, PathInterpolation interpolation = PathInterpolation.CatmullRom, bool closed = false)
    {
        ControlPoints = [.. controlPoints];
        if (ControlPoints.Count == 0) throw new ArgumentException("A path needs at least one control point.", nameof(controlPoints));
        Interpolation = interpolation;
        IsClosed = closed && ControlPoints.Count > 1;
        _samples = Sample();
        _distances = new float[_samples.Length];
        for (var i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    public IReadOnlyList<Vector3> ControlPoints { get; }
    public PathInterpolation Interpolation { get; }

    /// <summary>The last point joins back to the first.</summary>
    public bool IsClosed { get; }

    /// <summary>The arc length from the first point to the last (back to the first when closed).</summary>
    public float Length => _distances[^1];

    public Vector3 Start => _samples[0];
    public Vector3 End => _samples[^1];

    /// <summary>The point at the distance from the start, with the rule applied to distances outside the curve.</summary>
    public Vector3 PointAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Stop)
    {
        var (index, t) = Locate(distance, rule);
        return index + 1 < _samples.Length ? Vector3.Lerp(_samples[index], _samples[index + 1], t) : _samples[index];
    }

    /// <summary>The direction of travel at the distance (unit length; forward +z for a curve of one point).</summary>
    public Vector3 DirectionAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Stop)
    {
        if (_samples.Length < 2 || Length <= 0f) return Vector3.UnitZ;
        var (index, _) = Locate(distance, rule);
        index = Math.Min(index, _samples.Length - 2);
        // Skips repeated samples (control points given twice) so the direction is never zero.
        for (var i = index; i < _samples.Length - 1; i++)
            if (_distances[i + 1] > _distances[i]) return Vector3.Normalize(_samples[i + 1] - _samples[i]);
        for (var i = index; i > 0; i--)
            if (_distances[i] > _distances[i - 1]) return Vector3.Normalize(_samples[i] - _samples[i - 1]);
        return Vector3.UnitZ;
    }

    /// <summary>A rotation whose forward axis follows the curve at the distance, with world up as up.</summary>
    public Quaternion RotationAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Stop) =>
        Transform.LookRotation(DirectionAtDistance(distance, rule), Vector3.UnitY);

    /// <summary>The distance the rule makes of any distance: held in [0, Length] or wrapped into it.</summary>
    public float ApplyRule(float distance, EndOfPathRule rule)
    {
        if (float.IsNaN(distance) || Length <= 0f) return 0f;
        if (rule == EndOfPathRule.Stop || float.IsInfinity(distance)) return Math.Clamp(distance, 0f, Length);
        var wrapped = distance % Length;
        return wrapped < 0f ? wrapped + Length : wrapped;
    }

    private (int Index, float T) Locate(float distance, EndOfPathRule rule)
    {
        if (_samples.Length < 2) return (0, 0f);
        var d = ApplyRule(distance, rule);
        // The first sample past the distance; of equal distances (repeated points) the last one, so a point at the end is the end.
        int low = 0, high = _distances.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_distances[middle] <= d) low = middle + 1;
            else high = middle;
        }
        var upper = low;
        var lower = upper - 1;
        if (lower >= 0 && _distances[lower] == d) return (lower, 0f);
        var span = _distances[upper] - _distances[lower];
        return (lower, span > 0f ? (d - _distances[lower]) / span : 0f);
    }

    private Vector3[] Sample()
    {
        var points = ControlPoints;
        if (points.Count == 1) return [points[0]];
        var segments = IsClosed ? points.Count : points.Count - 1;
        if (Interpolation == PathInterpolation.Polyline)
        {
            var corners = new Vector3[segments + 1];
            for (var i = 0; i < corners.Length; i++) corners[i] = points[i % points.Count];
            return corners;
        }

        var samples = new List<Vector3>(segments * SamplesPerSegment + 1);
        for (var s = 0; s < segments; s++)
        {
            var p0 = ControlPointAround(s - 1);
            var p1 = ControlPointAround(s);
            var p2 = ControlPointAround(s + 1);
            var p3 = ControlPointAround(s + 2);
            for (var k = 0; k < SamplesPerSegment; k++)
                samples.Add(CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment));
        }
        samples.Add(IsClosed ? points[0] : points[^1]);
        return [.. samples];
    }

    /// <summary>A control point by index, wrapped on a closed curve and held at the ends of an open one.</summary>
    private Vector3 ControlPointAround(int index)
    {
        var count = ControlPoints.Count;
        if (IsClosed) return ControlPoints[((index % count) + count) % count];
        return ControlPoints[Math.Clamp(index, 0, count - 1)];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
