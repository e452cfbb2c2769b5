/*
 * Checks path finding over a grid of square cells, from the status of a path down to the exact
 * place of its corners. Small ASCII maps have answers worked out by hand from cell edges and the
 * agent radius. Random grids are instead held against a second source: a surface built anew from a
 * copy of the cells, or a flood fill that shares no code with the search. A typical test builds a
 * surface from a map, calls CalculatePath, compares status and corners, then hands the path to the
 * helpers that test its clearance and tautness.
 */
using System.Numerics;
using Zubo.Engine.Navigation;

namespace Zubo.Engine.Tests.Navigation;

public sealed class NavigationPathTests
{
    /// <summary>
    /// Less than half of the one-unit cells used here, so a gap one cell wide still leaves a strip
    /// 0.5 wide to walk in. Expected corners are a wall edge plus or minus this value.
    /// </summary>
    private const float Radius = 0.25f;

    /// <summary>
    /// A NaN coordinate fails too, because a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Every point of the walk keeps the agent radius off walls and the border, measured straight from the cells.</summary>
    private static void AssertClearOfWalls(NavigationGrid grid, NavigationPath path)
    {
        // The slack of 1e-3 is needed because a taut path touches the kept-off border at its
        // bends, where rounding can put a sample slightly under the radius.
        foreach (var point in AsciiMap.Samples(path.Corners))
            Assert.True(AsciiMap.Clearance(grid, point) >= Radius - 1e-3f, $"{point} comes within {AsciiMap.Clearance(grid, point)} of a wall");
    }

    /// <summary>No corner could be left out: the corner before cannot see the corner after.</summary>
    private static void AssertTaut(NavigationSurface surface, NavigationPath path)
    {
        // Raycast returns true when the line is blocked. The first and last corners are skipped
        // since they have only one neighbour, so a straight path of two corners passes without a
        // check.
        for (var i = 1; i < path.Count - 1; i++)
            Assert.True(surface.Raycast(path[i - 1], path[i + 1], out _), $"corner {i} at {path[i]} is not needed");
    }

    [Fact]
    public void A_path_goes_around_a_wall_through_its_gap_and_keeps_off_it()
    {
        var map = AsciiMap.Parse(
            "........",
            ".S..#...",
            "....#.G.",
            "....#...",
            "....#...",
            "........");
        var surface = map.Surface(Radius);

        var path = surface.CalculatePath(map.Start, map.Goal);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        AssertNear(map.Start, path[0]);
        AssertNear(map.Goal, path[^1]);
        // Over the top of the wall: the walk has to bend round the wall's upper end at row 0.
        Assert.Equal(4, path.Count);
        // The wall fills x 4 to 5 from z = 1 down to z = 5, so its upper end grown by the radius
        // has corners at (3.75, 0.75) and (5.25, 0.75).
        AssertNear(new Vector3(4 - Radius, 0, 1 - Radius), path[1]);
        AssertNear(new Vector3(5 + Radius, 0, 1 - Radius), path[2]);
        AssertClearOfWalls(map.Grid, path);
        AssertTaut(surface, path);
    }

    [Fact]
    public void A_diagonal_step_never_cuts_the_corner_of_a_block()
    {
        var bend = AsciiMap.Parse(
            "S#.",
            ".G.");
        // The straight line from (0.5, 0.5) to (1.5, 1.5) would touch the block's corner at (1,
        // 1). The third corner counted below is the bend round it.
        var path = bend.Surface(Radius).CalculatePath(bend.Start, bend.Goal);
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(3, path.Count);
        AssertClearOfWalls(bend.Grid, path);

        // Two blocks touching at a corner seal it even for an agent with no radius.
        var sealedCorner = AsciiMap.Parse(
            "S#",
            "#G");
        // With a radius the two grown blocks overlap and close the way by themselves. With radius
        // 0 they meet only in the point (1, 1), exactly where the diagonal passes, so that case
        // depends on the corner rule alone.
        foreach (var radius in new[] { 0f, Radius })
        {
            var surface = sealedCorner.Surface(radius);
            Assert.Equal(NavigationPathStatus.None, surface.CalculatePath(sealedCorner.Start, sealedCorner.Goal).Status);
            Assert.True(surface.Raycast(sealedCorner.Start, sealedCorner.Goal, out _));
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 8.5f, 5.5f)]
    [InlineData(0.3f, 5.7f, 9.7f, 0.3f)]
    [InlineData(2.2f, 1.1f, 7.9f, 1.1f)]
    public void Where_the_ends_see_each_other_the_path_is_one_straight_line(float x0, float z0, float x1, float z1)
    {
        // The pillar lies off every one of these lines, so the cell-by-cell search bends but the pulled path does not.
        var map = AsciiMap.Parse(
            "..........",
            "..........",
            "..........",
            ".......#..",
            "..........",
            "..........");
        // The pillar grown by the radius spans x 6.75 to 8.25 and z 2.75 to 4.25. The first line
        // is closest to it: at x = 6.75 it is at z = 4.41, just past the lower edge.
        var surface = map.Surface(Radius);
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);
        Assert.False(surface.Raycast(from, to, out _));

        var path = surface.CalculatePath(from, to);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // Exact equality, with no tolerance: ends that already stand on walkable ground must come
        // back unchanged.
        Assert.Equal([from, to], path.Corners);
    }

    [Fact]
    public void A_blocked_destination_ends_the_path_partial_at_the_nearest_reachable_ground()
    {
        var map = AsciiMap.Parse(
            "S.......",
            "........",
            ".....#..",
            "........");
        var surface = map.Surface(Radius);

        // Inside the block, nearer its left side: the path stops a radius short of that side.
        var path = surface.CalculatePath(map.Start, new Vector3(5.3f, 0, 2.5f));

        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        // From x = 5.3 the left edge of the grown block, 4.75, is 0.55 away. The edges above and
        // below are 0.75 away and the right one 0.95, so left wins clearly.
        AssertNear(new Vector3(5 - Radius, 0, 2.5f), path[^1]);
        AssertClearOfWalls(map.Grid, path);
    }

    [Fact]
    public void A_partial_path_skips_nearer_ground_that_the_start_cannot_reach()
    {
        // The pocket on the right is nearer to the point in the wall but sealed off from the start.
        var map = AsciiMap.Parse(
            "S.....###",
            "......#.#",
            "......###");
        var surface = map.Surface(Radius);
        // The pocket's ground starts at x = 7.25, only 0.35 away, while the start's side ends at x
        // = 5.75, 1.15 away.
        var insideWall = new Vector3(6.9f, 0, 1.5f);

        var path = surface.CalculatePath(map.Start, insideWall);

        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        AssertNear(new Vector3(6 - Radius, 0, 1.5f), path[^1]);
        // Sampling knows no start and so does pick the pocket. This proves that the nearer ground
        // exists and that the path passed it over for being unreachable.
        Assert.True(surface.SamplePosition(insideWall, 2, out var nearest));
        AssertNear(new Vector3(7 + Radius, 0, 1.5f), nearest);
    }

    [Fact]
    public void A_destination_on_an_island_has_no_path()
    {
        var map = AsciiMap.Parse(
            "S..#....",
            "...#.##.",
            "...#.#G.",
            "...#....");
        var surface = map.Surface(Radius);

        var path = surface.CalculatePath(map.Start, map.Goal);

        // The goal stands on walkable ground, so the answer is None with no corners, unlike a goal
        // inside a block, which gives a Partial path.
        Assert.Equal(NavigationPathStatus.None, path.Status);
        Assert.Empty(path.Corners);
        Assert.False(surface.IsReachable(map.Start, map.Goal));
        // The goal can be reached from its own side, so the false above comes from the dividing
        // wall and not from an unusable goal.
        Assert.True(surface.IsReachable(map.Goal, new Vector3(7.5f, 0, 0.5f)));
    }

    [Fact]
    public void Destroying_a_block_of_the_wall_opens_the_shorter_way_after_a_patch()
    {
        var map = AsciiMap.Parse(
            "....#....",
            "....#....",
            ".S..#..G.",
            "....#....",
            "....#....",
            ".........");
        var surface = map.Surface(Radius);
        var around = surface.CalculatePath(map.Start, map.Goal);
        // The way round bends at z = 5.25, giving about 3.55 + 1.5 + 3.55 = 8.6, against 6 for the
        // straight line.
        Assert.True(around.Length > 8);
        var version = surface.Version;

        // The patch writes through to the map's grid, as the check on the grid below shows. The
        // same pair is then asked again, so an answer kept from before the patch would fail.
        surface.PatchCell(4, 2, walkable: true);

        Assert.True(surface.Version > version);
        Assert.True(map.Grid.IsWalkable(4, 2));
        var through = surface.CalculatePath(map.Start, map.Goal);
        Assert.Equal([map.Start, map.Goal], through.Corners);
        Assert.Equal(6f, through.Length, 4);
    }

    [Fact]
    public void Patching_cells_answers_exactly_as_a_fresh_build_of_the_same_cells()
    {
        // The fixed seed repeats the same sequence of patches and probes on each run, so a failure
        // can be reproduced.
        var random = new Random(7);
        var map = AsciiMap.Parse(Enumerable.Repeat(new string('.', 17), 13).ToArray());
        var patched = map.Surface(Radius);
        for (var round = 0; round < 40; round++)
        {
            // Rectangles may hang over the border: x = 16 with w = 3 names columns 16 to 18, of
            // which only 16 exists. About one patch in three opens cells, the rest block them.
            int x = random.Next(-1, 17), z = random.Next(-1, 13), w = random.Next(1, 4), h = random.Next(1, 4);
            patched.PatchCells(x, z, w, h, walkable: random.Next(3) == 0);
            // The copy keeps the two surfaces from sharing cells, as patches change map.Grid
            // itself.
            var fresh = new NavigationSurface(CopyOf(map.Grid), Radius);
            for (var probe = 0; probe < 30; probe++)
            {
                // The points may fall in walls or too close to them, so blocked ends are compared
                // as well as open ones.
                var a = new Vector3(random.NextSingle() * 17, 0, random.NextSingle() * 13);
                var b = new Vector3(random.NextSingle() * 17, 0, random.NextSingle() * 13);
                Assert.Equal(fresh.IsWalkable(a), patched.IsWalkable(a));
                Assert.Equal(fresh.CalculatePath(a, b).Corners, patched.CalculatePath(a, b).Corners);
            }
        }
    }

    [Fact]
    public void Paths_asked_again_between_changes_of_the_ground_answer_as_a_fresh_build()
    {
        // More pairs than a surface keeps searches for, asked round and round, while blocks come and go.
        var random = new Random(99);
        var map = AsciiMap.Parse(Enumerable.Repeat(new string('.', 15), 11).ToArray());
        var surface = map.Surface(Radius);
        for (var cell = 0; cell < 25; cell++) surface.PatchCell(random.Next(15), random.Next(11), walkable: false);
        var pairs = Enumerable.Range(0, 24)
            .Select(_ => (new Vector3(random.NextSingle() * 15, 0, random.NextSingle() * 11), new Vector3(random.NextSingle() * 15, 0, random.NextSingle() * 11)))
            .ToArray();
        for (var round = 0; round < 12; round++)
        {
            var fresh = new NavigationSurface(CopyOf(map.Grid), Radius);
            for (var i = 0; i < 3 * pairs.Length; i++)
            {
                // Because 7 and 24 share no factor, 24 steps visit each pair once, and the loop
                // goes through them three times. The round shifts where it starts.
                var (a, b) = pairs[(i * 7 + round) % pairs.Length];
                Assert.Equal(fresh.CalculatePath(a, b).Corners, surface.CalculatePath(a, b).Corners);
            }
            // Changed only after the comparisons, so that both surfaces describe the same cells
            // during a round. Rounds 0, 3, 6 and 9 open a cell and the others block one.
            surface.PatchCell(random.Next(15), random.Next(11), walkable: round % 3 == 0);
        }
    }

    [Fact]
    public void Random_pairs_on_scattered_blocks_give_paths_that_stay_clear_and_reach_exactly_what_a_flood_fill_reaches()
    {
        var random = new Random(12345);
        for (var map = 0; map < 30; map++)
        {
            // The origin is away from zero so that mixing up world and cell coordinates shows. The
            // 60 draws below can repeat, so at most 60 of the 221 cells are blocked.
            var grid = new NavigationGrid(new Vector3(-3, 0, 2), 1f, 17, 13);
            for (var cell = 0; cell < 60; cell++) grid.SetWalkable(random.Next(17), random.Next(13), false);
            var surface = new NavigationSurface(grid, Radius);
            var reach = FloodFill(grid);
            // One path object is filled again for each pair, so corners left from an earlier query
            // would break the checks on its ends.
            var path = new NavigationPath();
            for (var pair = 0; pair < 20; pair++)
            {
                int ax = random.Next(17), az = random.Next(13), bx = random.Next(17), bz = random.Next(13);
                // Both ends must be free cells. That rules out Partial as an expected status, and
                // keeps two blocked cells, both labelled -1, from passing as connected.
                if (!grid.IsWalkable(ax, az) || !grid.IsWalkable(bx, bz)) continue;
                var from = grid.CellCenter(ax, az);
                var to = grid.CellCenter(bx, bz);

                var status = surface.CalculatePath(from, to, path);

                var reachable = reach[az * 17 + ax] == reach[bz * 17 + bx];
                Assert.Equal(reachable ? NavigationPathStatus.Complete : NavigationPathStatus.None, status);
                if (!reachable) continue;
                AssertNear(from, path[0]);
                AssertNear(to, path[^1]);
                AssertClearOfWalls(grid, path);
                AssertTaut(surface, path);
            }
        }
    }

    [Fact]
    public void A_start_just_inside_a_wall_begins_at_the_ground_beside_it()
    {
        var map = AsciiMap.Parse(
            "........",
            "...#...G",
            "........");
        var surface = map.Surface(Radius);
        // This lies in the free cell left of the block but only 0.1 from its side, so the path has
        // to start at x = 2.75 instead.
        var brushingWall = new Vector3(2.9f, 0, 1.5f);
        Assert.False(surface.IsWalkable(brushingWall));

        var path = surface.CalculatePath(brushingWall, map.Goal);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        AssertNear(new Vector3(3 - Radius, 0, 1.5f), path[0]);
        AssertClearOfWalls(map.Grid, path);
    }

    [Fact]
    public void A_grid_built_from_world_rectangles_blocks_the_cells_they_cover_and_not_the_ones_they_touch()
    {
        var origin = new Vector3(10, 0, -5);
        // The first rectangle covers offsets 1.5 to 3 by 0 to 1.5, exactly cell (1, 0), and only
        // touches its neighbours. The second is a sliver in column 3 that crosses z offset 4.5, so
        // it takes rows 2 and 3. The one with NaN must block nothing.
        var grid = NavigationGrid.FromBlockedRectangles(origin, 1.5f, 6, 4,
        [
            NavigationRectangle.Around(origin + new Vector3(2.25f, 0, 0.75f), 1.5f, 1.5f),
            new NavigationRectangle(origin.X + 4.6f, origin.Z + 3.1f, origin.X + 4.7f, origin.Z + 4.6f),
            new NavigationRectangle(float.NaN, 0, 1, 1),
        ]);

        var blocked = Enumerable.Range(0, 24).Where(i => !grid.IsWalkable(i % 6, i / 6)).Select(i => (i % 6, i / 6));

        Assert.Equal([(1, 0), (3, 2), (3, 3)], blocked);
    }

    /// <summary>
    /// Copies cell by cell into a new grid, so that later patches to the source do not reach the
    /// copy.
    /// </summary>
    private static NavigationGrid CopyOf(NavigationGrid grid)
    {
        var copy = new NavigationGrid(grid.Origin, grid.CellSize, grid.Width, grid.Height);
        for (var z = 0; z < grid.Height; z++)
        {
            for (var x = 0; x < grid.Width; x++)
                copy.SetWalkable(x, z, grid.IsWalkable(x, z));
        }

        return copy;
    }

    /// <summary>Group labels of free cells, joined by the eight steps with no corner cutting; worked out apart from the surface.</summary>
    private static int[] FloodFill(NavigationGrid grid)
    {
        // -1 marks a cell with no group yet, and blocked cells keep it. Cells are indexed row by
        // row as z * Width + x.
        var labels = Enumerable.Repeat(-1, grid.Width * grid.Height).ToArray();
        var next = 0;
        for (var seed = 0; seed < labels.Length; seed++)
        {
            if (labels[seed] >= 0 || !grid.IsWalkable(seed % grid.Width, seed / grid.Width)) continue;
            var stack = new Stack<(int X, int Z)>([(seed % grid.Width, seed / grid.Width)]);
            // Labelled when pushed, not when popped, so a cell never enters the stack twice.
            labels[seed] = next;
            while (stack.Count > 0)
            {
                var (x, z) = stack.Pop();
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        // Relies on IsWalkable being false off the grid. Otherwise x = -1 in row 0
                        // would give index -1.
                        if (!grid.IsWalkable(x + dx, z + dz)) continue;
                        // A diagonal step needs both cells beside it free, the same rule the
                        // sealed corner test expects of the surface.
                        if (dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz))) continue;
                        var index = (z + dz) * grid.Width + x + dx;
                        if (labels[index] >= 0) continue;
                        labels[index] = next;
                        stack.Push((x + dx, z + dz));
                    }
                }
            }
            next++;
        }
        return labels;
    }
}
