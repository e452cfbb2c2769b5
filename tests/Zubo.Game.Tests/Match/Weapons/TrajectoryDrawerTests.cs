/*
 * Checks the aim indicator's geometry by counting and reading the vertices and triangles it leaves
 * in its mesh, and the points it leaves in its circle line. Each test builds its own small world
 * through Indicator, makes one or more draw calls on the drawer and then reads RadiusMesh,
 * CircleLine or the drawer's counters. Cones, strips and arcs all end up in RadiusMesh, so a test
 * reads the mesh after the draw it is about. Positions are compared with a tolerance or after
 * rounding where trigonometry or ray hits make them inexact.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class TrajectoryDrawerTests
{
    private const int Wall = 9;

    /// <summary>
    /// Builds a world with the given walls on the obstacle layer and an indicator whose circle line
    /// sits on a child object. The six resolve iterations set here enter the cast counts the tests
    /// expect.
    /// </summary>
    private static (World World, TrajectoryDrawer Drawer) Indicator(params (Vector3 Centre, Vector3 Size)[] walls)
    {
        var world = new World { RethrowHookErrors = true };
        foreach (var (centre, size) in walls)
        {
            var block = world.CreateObject("Wall");
            block.Layer = Wall;
            block.Transform.Position = centre;
            block.AddComponent(new BoxCollider { Size = size });
        }

        var indicator = world.CreateObject("Indicator");
        // At half a unit up the indicator is level with the centres of the walls the tests place.
        // The expected vertices still have a height of 0, because they are relative to the
        // indicator.
        indicator.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var mesh = indicator.AddComponent<MeshRenderer>();
        var line = world.CreateObject("Circle", indicator.Transform).AddComponent(new LineRenderer { Loop = true });
        var drawer = indicator.AddComponent(new TrajectoryDrawer
        {
            MeshRenderer = mesh,
            CircleLine = line,
            Obstacles = 1 << Wall,
            EdgeResolveIterations = 6,
            EdgeDstThreshold = 0.5f,
        });
        world.Step(1 / 60f);
        return (world, drawer);
    }

    [Fact]
    public void An_open_cone_of_ninety_degrees_is_a_fan_of_thirty_rays_a_degree_around_its_origin()
    {
        var (_, drawer) = Indicator();

        drawer.DrawRadius(90f, 0f, 5f);

        var mesh = drawer.RadiusMesh;
        // 90 degrees at 30 rays a degree is 2700 steps, so 2701 rays. The origin adds one vertex,
        // and each pair of neighbouring rays spans one triangle.
        Assert.Equal(2701, drawer.LastCastCount);
        Assert.Equal(2702, mesh.VertexCount);
        Assert.Equal(2700, mesh.TriangleCount);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(TrajectoryDrawer.MeshName, mesh.Name);
        Assert.Same(mesh, drawer.MeshRenderer!.Mesh);
        // The fan's first and last rays run at -45 and +45 degrees, the full length.
        Assert.Equal(new Vector3(-5f, 0f, 5f) / MathF.Sqrt(2f), mesh.Vertices[1], new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(5f, 0f, 5f) / MathF.Sqrt(2f), mesh.Vertices[^1], new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_wall_across_the_middle_of_a_cone_adds_two_points_at_each_of_its_edges()
    {
        var (_, drawer) = Indicator((new Vector3(0f, 0.5f, 3f), new Vector3(1f, 1f, 1f)));

        drawer.DrawRadius(60f, 0f, 5f);

        var mesh = drawer.RadiusMesh;
        // 60 degrees give 1801 rays. The wall has a left and a right edge, and each is narrowed
        // down with 6 extra casts. Of those only two points an edge enter the mesh, hence 4 more
        // vertices plus the origin.
        Assert.Equal(1801 + 2 * 6, drawer.LastCastCount);
        Assert.Equal(1801 + 4 + 1, mesh.VertexCount);
        // Where the middle rays meet the wall the fan stops at its face, 2.5 ahead.
        var middle = mesh.Vertices.Where(v => MathF.Abs(v.X) < 0.2f && v != Vector3.Zero).ToList();
        // The wall is centred 3 ahead and 1 deep, so its near face is at 2.5. It reaches 0.5 to
        // either side, which keeps the vertices within 0.2 of the middle clear of its edges.
        Assert.All(middle, v => Assert.Equal(2.5f, v.Z, 2));
    }

    [Fact]
    public void A_strip_is_cut_over_its_whole_width_where_a_wall_meets_only_one_of_its_edges()
    {
        // The wall covers x from -1.4 to -0.4 and its face is at z = 3. The strip's edges run at x
        // = -0.75, which meets it, and at 0.75, which passes it, yet both far corners are expected
        // at 3 and not at 6.
        var (_, drawer) = Indicator((new Vector3(-0.9f, 0.5f, 3.5f), new Vector3(1f, 1f, 1f)));

        drawer.DrawRadius(0f, 1.5f, 6f);

        var mesh = drawer.RadiusMesh;
        Assert.Equal(
            [new Vector3(-0.75f, 0f, 0f), new Vector3(0.75f, 0f, 0f), new Vector3(-0.75f, 0f, 3f), new Vector3(0.75f, 0f, 3f)],
            mesh.Vertices.Select(v => new Vector3(MathF.Round(v.X, 3), v.Y, MathF.Round(v.Z, 3))));
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.Triangles);
    }

    [Fact]
    public void An_arc_rises_to_its_height_halfway_and_is_drawn_as_a_ribbon_of_two_vertices_a_point()
    {
        var (_, drawer) = Indicator();
        var arc = Zubo.Game.Core.Helpers.Utilities.GetTrajectoryParabola(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f);

        drawer.DrawTrajectory(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f);

        // The arc has 21 points, so index 10 is the middle one. Two vertices a point make 42, and
        // the 20 gaps between points take two triangles each.
        Assert.Equal(new Vector3(0f, 2f, 5f), arc[10]);
        Assert.Equal(arc.Max(p => p.Y), arc[10].Y);
        Assert.Equal(new Vector3(0f, 0f, 10f), drawer.TrajectoryEndPoint, new Vector3Comparer(1e-4f));
        Assert.Equal(42, drawer.RadiusMesh.VertexCount);
        Assert.Equal(40, drawer.RadiusMesh.TriangleCount);
        // Vertices 20 and 21 are the pair belonging to point 10, so their distance in x is the
        // ribbon's width.
        Assert.Equal(0.35f, drawer.RadiusMesh.Vertices[21].X - drawer.RadiusMesh.Vertices[20].X, 4);
    }

    [Fact]
    public void A_circle_of_no_radius_draws_nothing_and_keeps_the_last_one_and_clearing_empties_both_shapes()
    {
        var (_, drawer) = Indicator();
        var line = drawer.CircleLine!;
        drawer.DrawCircleRadius(new Vector3(1f, 0f, 2f), 3f);
        // Copied into a list of its own, so that the comparison after the second call is with the
        // earlier points and not with the line's current ones.
        var drawn = line.Points.ToList();

        drawer.DrawCircleRadius(new Vector3(5f, 0f, 5f), 0f);

        Assert.Equal(CircleDrawer.VertexCount, line.PositionCount);
        Assert.Equal(drawn, line.Points);
        // The circle starts on the +x side of its centre: 1 + 3 = 4, with z left at 2.
        Assert.Equal(new Vector3(4f, 0f, 2f), drawn[0]);
        Assert.Equal(1f, line.WidthMultiplier);
        drawer.DrawRadius(40f, 0f, 2f);
        drawer.ClearRadius();
        Assert.Equal((0, 0), (line.PositionCount, drawer.RadiusMesh.VertexCount));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal although their bits differ, so only a
        /// constant hash gives equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
