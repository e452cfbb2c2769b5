using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A line through a list of points, drawn as a flat ribbon of <see cref="Width"/> × <see cref="WidthMultiplier"/>
/// world units lying on the ground plane, its colour running from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// Points are in world space unless <see cref="UseWorldSpace"/> is off, then in the object's local space.
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = new();

    public float Width { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both ends to one colour.</summary>
    public Color Color
    {
        get => StartColor;
        set => (StartColor, EndColor) = (value, value);
    }

    /// <summary>When on, the last point joins the first.</summary>
    public bool Loop { get; set; }

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Growing adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    public float DrawnWidth => Width * WidthMultiplier;

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= _points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line on '{Name}' has {_points.Count} points.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        _points.Clear();
        _points.AddRange(positions);
    }

    /// <summary>The points in world space, whichever space they are kept in.</summary>
    public IEnumerable<Vector3> WorldPoints()
    {
        if (UseWorldSpace) return _points;
        var matrix = Transform.LocalToWorld;
        return _points.Select(point => Vector3.Transform(point, matrix));
    }

    /// <summary>The colour at a fraction of the way along the line.</summary>
    public Color ColorAt(float fraction) => Color.Lerp(StartColor, EndColor, fraction);
}
