using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Engine.Randomness;

namespace Zubo.Engine.Tests.Navigation;

public sealed class NavigationQueryTests
{
    private const float Radius = 0.25f;

    // Six by four with a single block at (3, 1) and a wall piece at (1, 3).
    private static readonly AsciiMap Map = AsciiMap.Parse(
        "......",
        "...#..",
        "......",
        ".#....");

    private static readonly NavigationSurface Surface = Map.Surface(Radius);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(2.74f, 1.5f, true)]   // just over a radius from the block's side
    [InlineData(2.76f, 1.5f, false)]  // just under
    [InlineData(2.8f, 0.8f, false)]   // off the block's corner by less than a radius on both axes
    [InlineData(2.7f, 0.7f, true)]    // a radius away along both axes clears the corner
    [InlineData(0.2f, 2.5f, false)]   // the grid's border keeps the radius too
    [InlineData(-1f, 1f, false)]
    [InlineData(3.5f, 1.5f, false)]
    public void A_point_is_walkable_when_the_agent_radius_round_it_stays_off_blocks_and_inside_the_grid(float x, float z, bool walkable)
    {
        Assert.Equal(walkable, Surface.IsWalkable(new Vector3(x, 7, z)));
        Assert.Equal(walkable, AsciiMap.Clearance(Map.Grid, new Vector3(x, 0, z)) >= Radius);
    }

    public static TheoryData<Vector3, Vector3, bool, Vector3, Vector3> Rays => new()
    {
        // Clear line: no hit, ends at the target.
        { new(0.5f, 0, 0.5f), new(5.5f, 0, 0.5f), false, new(5.5f, 0, 0.5f), Vector3.Zero },
        // Straight into the block's left side: stops a radius short, normal back toward the start.
        { new(0.5f, 0, 1.5f), new(5.5f, 0, 1.5f), true, new(3 - Radius, 0, 1.5f), -Vector3.UnitX },
        // From above onto its top.
        { new(3.5f, 0, 3.5f), new(3.5f, 0, 0.5f), true, new(3.5f, 0, 2 + Radius), Vector3.UnitZ },
        // Along the block's side exactly a radius off it: walkable all the way.
        { new(2.75f, 0, 0.5f), new(2.75f, 0, 2.5f), false, new(2.75f, 0, 2.5f), Vector3.Zero },
        // Out across the grid's border.
        { new(4.5f, 0, 2.5f), new(8f, 0, 2.5f), true, new(6 - Radius, 0, 2.5f), -Vector3.UnitX },
        // A start off the ground is a hit where it stands.
        { new(3.5f, 0, 1.5f), new(5.5f, 0, 1.5f), true, new(3.5f, 0, 1.5f), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_stops_where_the_line_first_leaves_walkable_ground(Vector3 from, Vector3 to, bool hits, Vector3 position, Vector3 normal)
    {
        Assert.Equal(hits, Surface.Raycast(from, to, out var hit));

        AssertNear(position, hit.Position);
        AssertNear(normal, hit.Normal);
        Assert.Equal(NavigationSurface.GroundDistance(from, position), hit.Distance, 3);
        Assert.True(Surface.IsWalkable(hit.Position) || !Surface.IsWalkable(from));
    }

    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Walkable: the point itself, at the ground's height.
        { new(1.5f, 0, 1.5f), 0.1f, true, new(1.5f, 0, 1.5f) },
        // Inside the block near its right side: out of the right side a radius off it.
        { new(3.8f, 0, 1.5f), 1f, true, new(4 + Radius, 0, 1.5f) },
        // The same with too short a reach.
        { new(3.8f, 0, 1.5f), 0.4f, false, new(3.8f, 0, 1.5f) },
        // Off the grid: back inside, a radius in from the border.
        { new(-2f, 0, 2.5f), 3f, true, new(Radius, 0, 2.5f) },
        // Off the block's corner: the shorter way out of the kept-off square, here straight down in z.
        { new(2.9f, 0, 0.85f), 1f, true, new(2.9f, 0, 1 - Radius) },
        // Out of the pocket between the wall piece and the border: the pocket's inner corner.
        { new(0.9f, 0, 3.9f), 1f, true, new(1 - Radius, 0, 4 - Radius) },
        // The reach counts height too: 1.2 above the ground is out of reach of 1.
        { new(1.5f, 1.2f, 1.5f), 1f, false, new(1.5f, 1.2f, 1.5f) },
        { new(1.5f, 0.8f, 1.5f), 1f, true, new(1.5f, 0, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_walkable_point_within_the_reach(Vector3 point, float reach, bool found, Vector3 expected)
    {
        Assert.Equal(found, Surface.SamplePosition(point, reach, out var position));
        AssertNear(expected, position);
    }

    public static TheoryData<Vector3, Vector3, Vector3, float> Edges => new()
    {
        // Beside the block: its side, a radius off it, normal away from it.
        { new(2.5f, 0, 1.5f), new(3 - Radius, 0, 1.5f), -Vector3.UnitX, 0.25f },
        // Near the border.
        { new(5.5f, 0, 2.4f), new(6 - Radius, 0, 2.4f), -Vector3.UnitX, 0.25f },
        // Diagonally off the block's corner: the corner of the kept-off square, normal along the diagonal.
        { new(4.5f, 0, 2.5f), new(4 + Radius, 0, 2 + Radius), Vector3.Normalize(new(1, 0, 1)), 0.3536f },
        // Beside the wall piece at (1, 3): its right side.
        { new(2.5f, 0, 3.3f), new(2 + Radius, 0, 3.3f), Vector3.UnitX, 0.25f },
        // From inside the block: the nearest ground, which is on the edge, normal pointing onto it.
        { new(3.5f, 0, 1.2f), new(3.5f, 0, 1 - Radius), -Vector3.UnitZ, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_closest_edge_gives_the_boundary_point_its_distance_and_a_normal_onto_the_ground(Vector3 point, Vector3 edge, Vector3 normal, float distance)
    {
        Assert.True(Surface.FindClosestEdge(point, out var hit));

        AssertNear(edge, hit.Position);
        AssertNear(normal, hit.Normal);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(3f)]
    public void The_nearest_walkable_point_is_the_point_itself_on_ground_and_what_sampling_and_the_closest_edge_find_off_it(float sampleDistance)
    {
        // On, beside and inside the block and the wall piece, and off the grid, in steps that fall between cells.
        for (var x = -1.3f; x < 7.5f; x += 0.37f)
        {
            for (var z = -1.1f; z < 5.5f; z += 0.29f)
            {
                var point = new Vector3(x, 0, z);
                Assert.True(Surface.TryGetNearestWalkable(point, out var nearest));
                if (Surface.IsWalkable(point))
                {
                    Assert.Equal(point, nearest);
                    continue;
                }

                Assert.True(Surface.FindClosestEdge(point, out var edge));
                Assert.Equal(edge.Position, nearest);
                if (Surface.SamplePosition(point, sampleDistance, out var sampled)) Assert.Equal(sampled, nearest);
            }
        }
    }

    [Fact]
    public void Random_points_are_walkable_within_the_radius_and_follow_the_random_source()
    {
        var random = new SeededRandomSource(3);
        var center = new Vector3(3.5f, 0, 1.5f);
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 300; i++)
        {
            Assert.True(Surface.TryGetRandomPoint(center, 2f, random, out var point));
            Assert.True(Surface.IsWalkable(point));
            Assert.True(NavigationSurface.GroundDistance(center, point) <= 2f + 1e-4f);
            seen.Add(((int)MathF.Floor(point.X), (int)MathF.Floor(point.Z)));
        }
        Assert.True(seen.Count >= 10, $"only {seen.Count} cells were ever drawn");

        // An angle of zero and the full radius: straight along +x from the centre.
        var scripted = new ScriptedRandomSource().EnqueueFloats(0f, 1f);
        Assert.True(Surface.TryGetRandomPoint(new Vector3(1.5f, 0, 1.5f), 1f, scripted, out var along));
        AssertNear(new Vector3(2.5f, 0, 1.5f), along);

        // A disc well inside the block holds no ground.
        var tiny = new NavigationSurface(AsciiMap.Parse("###", "###", "###", "...").Grid, Radius);
        Assert.False(tiny.TryGetRandomPoint(new Vector3(1.5f, 0, 1f), 0.5f, random, out _));
    }

    [Fact]
    public void A_surface_with_no_ground_answers_every_query_with_nothing()
    {
        var surface = new NavigationSurface(AsciiMap.Parse("##", "##").Grid, Radius);
        var point = new Vector3(1, 0, 1);

        Assert.False(surface.IsWalkable(point));
        Assert.False(surface.SamplePosition(point, 10, out _));
        Assert.False(surface.FindClosestEdge(point, out _));
        Assert.False(surface.TryGetNearestWalkable(point, out var nearest));
        Assert.Equal(point, nearest);
        Assert.Equal(NavigationPathStatus.None, surface.CalculatePath(point, point).Status);
        Assert.False(surface.TryGetRandomPoint(point, 5, new SeededRandomSource(1), out _));
    }

    [Fact]
    public void An_agent_radius_that_leaves_no_room_in_a_cell_is_refused()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new NavigationSurface(Map.Grid, 0.5f));
        Assert.Contains("half the cell size", error.Message);
    }
}
