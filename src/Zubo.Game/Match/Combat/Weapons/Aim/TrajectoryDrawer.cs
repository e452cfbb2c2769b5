using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;

namespace Zubo.Game.Match.Combat.Weapons.Aim;

/// <summary>
/// The aim indicator: while the player holds an attack, the ground shows where it will strike, as a cone clipped by
/// obstacles, a strip cut at the first obstacle, an arc for lobbed and leaping attacks, and a circle where an area
/// attack or a landing hits. Shapes go into one mesh in the indicator's local space, whose forward is the aim, and
/// the circle onto one line. The mesh is rebuilt from nothing every frame it is shown.
/// </summary>
public sealed class TrajectoryDrawer : Component
{
    public const string MeshName = "Radius Mesh";

    /// <summary>Cones up to this opening are drawn as strips.</summary>
    public const float StripAngle = 6f;

    private readonly List<float> _dists = new();
    private readonly List<Vector3> _points = new();
    private ProceduralMesh? _radiusMesh;

    /// <summary>The landing circle's line, set by the template.</summary>
    public LineRenderer? CircleLine { get; set; }

    /// <summary>Shows the mesh, set by the template.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>What clips cones and strips.</summary>
    public int Obstacles { get; set; }

    /// <summary>Last point of the most recent arc.</summary>
    public Vector3 TrajectoryEndPoint { get; private set; }

    /// <summary>Rays per degree of a cone.</summary>
    public float MeshResolution { get; set; } = 30f;

    /// <summary>Halvings used to find an obstacle's edge between two rays.</summary>
    public int EdgeResolveIterations { get; set; } = 4;

    /// <summary>A jump in ray length beyond this counts as an edge.</summary>
    public float EdgeDstThreshold { get; set; } = 0.5f;

    /// <summary>Width of a drawn arc.</summary>
    public float LineWidth { get; set; } = 0.35f;

    public ProceduralMesh RadiusMesh => _radiusMesh ??= CreateMesh();

    /// <summary>Rays cast by the last cone, for the curious (tests, benchmarks).</summary>
    public int LastCastCount { get; private set; }

    /// <summary>The yaw of a transform's facing, in degrees (0 toward +z, 90 toward +x).</summary>
    public static float Yaw(Transform transform)
    {
        var forward = transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * Utilities.RadiansToDegrees;
    }

    /// <summary>A cone of the opening and length, clipped by obstacles; at 6 degrees or less a strip of the width.</summary>
    public void DrawRadius(float radiusAngle, float radiusWidth, float radiusDistance)
    {
        if (radiusAngle > StripAngle) DrawCone(radiusAngle, radiusDistance);
        else DrawStrip(radiusWidth, radiusDistance);
    }

    /// <summary>An arc of 21 points from begin to end (local space) rising to the height, as a flat ribbon.</summary>
    public void DrawTrajectory(Vector3 begin, Vector3 end, float trajectoryHeight, float offset = 0f)
    {
        var arc = Utilities.GetTrajectoryParabola(begin, end, trajectoryHeight);
        TrajectoryEndPoint = arc[^1];
        var half = new Vector3(LineWidth / 2f, 0f, 0f);
        var vertices = new List<Vector3>(arc.Length * 2);
        foreach (var point in arc)
        {
            vertices.Add(point - half);
            vertices.Add(point + half);
        }

        var triangles = new List<int>();
        for (var k = 0; k + 1 < arc.Length; k++)
            triangles.AddRange([2 * k, 2 * k + 2, 2 * k + 1, 2 * k + 1, 2 * k + 2, 2 * k + 3]);
        var mesh = RadiusMesh;
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
    }

    /// <summary>A circle around a world point; a radius of 0 or less draws nothing and keeps the last circle.</summary>
    public void DrawCircleRadius(Vector3 centre, float radius)
    {
        if (radius <= 0f || CircleLine is null) return;
        CircleDrawer.DrawCircle(centre, radius, CircleLine);
    }

    public void ClearRadius()
    {
        if (RadiusMesh.VertexCount > 0) RadiusMesh.Clear();
        if (CircleLine is not null) CircleLine.PositionCount = 0;
    }

    /// <summary>A ray at a yaw from the indicator: where it met an obstacle, or where it ended.</summary>
    public ViewCastInfo ViewCast(float globalAngle, float distance)
    {
        var direction = Utilities.DirFromAngle(globalAngle);
        var origin = Transform.Position;
        return World.Physics.Raycast(origin, direction, out var hit, distance, Obstacles, QueryTriggers.Ignore)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo(false, origin + direction * distance, distance, globalAngle);
    }

    /// <summary>
    /// Narrows the edge between two rays by halving: each middle ray that agrees with the first becomes the lower bound
    /// (point A), one that does not the upper bound (point B). Points never found stay at the origin.
    /// </summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast, float distance)
    {
        var minAngle = minViewCast.Angle;
        var maxAngle = maxViewCast.Angle;
        var pointA = Vector3.Zero;
        var pointB = Vector3.Zero;
        for (var i = 0; i < EdgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var middle = ViewCast(angle, distance);
            LastCastCount++;
            var jumped = MathF.Abs(minViewCast.Dst - middle.Dst) > EdgeDstThreshold;
            if (middle.Hit == minViewCast.Hit && !jumped)
            {
                minAngle = angle;
                pointA = middle.Point;
            }
            else
            {
                maxAngle = angle;
                pointB = middle.Point;
            }
        }

        return new EdgeInfo(pointA, pointB);
    }

    protected override void Start()
    {
        _radiusMesh ??= CreateMesh();
    }

    private ProceduralMesh CreateMesh()
    {
        var mesh = new ProceduralMesh(MeshName);
        if (MeshRenderer is not null) MeshRenderer.Mesh = mesh;
        return mesh;
    }

    private void DrawCone(float radiusAngle, float radiusDistance)
    {
        var stepCount = (int)MathF.Round(radiusAngle * MeshResolution, MidpointRounding.ToEven);
        var stepAngle = radiusAngle / stepCount;
        var yaw = Yaw(Transform);
        _points.Clear();
        LastCastCount = 0;
        var previous = default(ViewCastInfo);
        for (var i = 0; i <= stepCount; i++)
        {
            var cast = ViewCast(yaw - radiusAngle / 2f + stepAngle * i, radiusDistance);
            LastCastCount++;
            if (i > 0)
            {
                var jumped = MathF.Abs(previous.Dst - cast.Dst) > EdgeDstThreshold;
                if (previous.Hit != cast.Hit || (previous.Hit && cast.Hit && jumped))
                {
                    var edge = FindEdge(previous, cast, radiusDistance);
                    if (edge.PointA != Vector3.Zero) _points.Add(edge.PointA);
                    if (edge.PointB != Vector3.Zero) _points.Add(edge.PointB);
                }
            }

            _points.Add(cast.Point);
            previous = cast;
        }

        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var vertices = new List<Vector3>(_points.Count + 1) { Vector3.Zero };
        foreach (var point in _points) vertices.Add(Vector3.Transform(point, toLocal));
        var triangles = new List<int>((_points.Count - 1) * 3);
        for (var k = 0; k + 1 < _points.Count; k++) triangles.AddRange([0, k + 1, k + 2]);
        var mesh = RadiusMesh;
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
    }

    private void DrawStrip(float width, float radiusDistance)
    {
        var origin = Transform.Position;
        var right = Transform.Right;
        var forward = Transform.Forward;
        _dists.Clear();
        foreach (var start in new[] { origin - right * (width / 2f), origin + right * (width / 2f), origin })
        {
            if (World.Physics.Raycast(start, forward, out var hit, radiusDistance, Obstacles, QueryTriggers.Ignore)) _dists.Add(hit.Distance);
        }

        var length = _dists.Count > 0 && _dists.Min() < radiusDistance ? _dists.Min() : radiusDistance;
        var mesh = RadiusMesh;
        mesh.Clear();
        mesh.SetVertices([new(-width / 2f, 0f, 0f), new(width / 2f, 0f, 0f), new(-width / 2f, 0f, length), new(width / 2f, 0f, length)]);
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
    }
}

/// <summary>One ray of the indicator: whether it met an obstacle, where it ended, its length and its yaw in degrees.</summary>
public readonly record struct ViewCastInfo(bool Hit, Vector3 Point, float Dst, float Angle);

/// <summary>The two points either side of an obstacle's edge; a point never found is the origin.</summary>
public readonly record struct EdgeInfo(Vector3 PointA, Vector3 PointB);
