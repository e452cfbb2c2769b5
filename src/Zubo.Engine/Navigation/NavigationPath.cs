using System.Numerics;

namespace Zubo.Engine.Navigation;

/// <summary>How far a calculated path gets.</summary>
public enum NavigationPathStatus
{
    /// <summary>No path: the destination lies on ground the start cannot reach, or there is no ground at the start.</summary>
    None,

    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination is not walkable; the path ends at the reachable walkable point nearest to it.</summary>
    Partial,
}

/// <summary>
/// The corners of a path on the surface, from the start to the end, joined by straight walkable lines.
/// Kept and refilled by its owner so that repeated queries do not allocate.
/// </summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> _corners = new();

    public NavigationPathStatus Status { get; internal set; }

    public IReadOnlyList<Vector3> Corners => _corners;
    public int Count => _corners.Count;
    public Vector3 this[int index] => _corners[index];

    /// <summary>The length of the walk from the first corner to the last, along the ground.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _corners.Count; i++) length += NavigationSurface.GroundDistance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavigationPathStatus.None;
    }

    internal void Add(Vector3 corner) => _corners.Add(corner);
}

/// <summary>The answer of a surface query that meets the edge of walkable ground.</summary>
public readonly record struct NavigationHit(Vector3 Position, Vector3 Normal, float Distance);
