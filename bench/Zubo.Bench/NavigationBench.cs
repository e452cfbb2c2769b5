/*
 * Builds a surface for each grid size and runs four measurements on it: one fixed corner-to-corner
 * query, many random pairs, full rebuilds, and single-cell patches. Queries go through TimeQueries
 * and the rebuilds and patches through Timed; both warm up first, then time each call separately
 * and divide the allocated bytes by the number of calls. The patches come last because they change
 * the grid that the queries use. Fixed seeds keep grids and pairs the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Zubo.Engine.Navigation;

namespace Zubo.Bench;

/// <summary>
/// Path queries on the smallest and largest arena grids with scattered blocks: time per query (median and the
/// slowest percent) and bytes allocated per query with a reused path; then a full rebuild and a one-cell patch.
/// </summary>
internal static class NavigationBench
{
    private const float AgentRadius = 0.35f;
    private const int Queries = 2000;

    public static void Run()
    {
        foreach (var (width, height) in new[] { (17, 13), (40, 40) })
        {
            // The seed comes from the size, 1713 for 17×13 and 4040 for 40×40, so each grid has
            // its own repeatable layout.
            var surface = new NavigationSurface(ScatteredGrid(width, height, seed: width * 100 + height), AgentRadius);
            var from = surface.Grid.CellCenter(0, 0);
            var to = surface.Grid.CellCenter(width - 1, height - 1);
            var corners = new NavigationPath();
            surface.CalculatePath(from, to, corners);
            Console.WriteLine($"{width}×{height}: corner to corner {corners.Status}, {corners.Count} corners, {corners.Length:F1} units");
            TimeQueries($"{width}×{height} path, corner to corner", surface, _ => (from, to));

            var pairs = RandomPairs(surface, Queries, seed: 7);
            TimeQueries($"{width}×{height} path, random pairs", surface, i => pairs[i]);

            Timed($"{width}×{height} rebuild", 200, _ => surface.Rebuild());
            // Alternating the flag makes consecutive calls flip the middle cell, so a patch has a
            // real change to apply instead of repeating the last state.
            Timed($"{width}×{height} one-cell patch", 200, i => surface.PatchCell(width / 2, height / 2, walkable: i % 2 == 0));
        }
    }

    private static NavigationGrid ScatteredGrid(int width, int height, int seed)
    {
        var random = new Random(seed);
        var grid = new NavigationGrid(Vector3.Zero, 1.5f, width, height);
        // Makes 33 draws for 17×13 (221 * 15 / 100) and 240 for 40×40. A cell can be drawn twice,
        // so these are upper bounds on the blocked cells.
        for (var i = 0; i < width * height * 15 / 100; i++) grid.SetWalkable(random.Next(width), random.Next(height), false);
        // The scatter may have hit the two end cells of the corner-to-corner query, so they are
        // reopened after it, not before.
        grid.SetWalkable(0, 0, true);
        grid.SetWalkable(width - 1, height - 1, true);
        return grid;
    }

    private static (Vector3, Vector3)[] RandomPairs(NavigationSurface surface, int count, int seed)
    {
        var random = new Random(seed);
        var grid = surface.Grid;
        Vector3 Point()
        {
            // Redraws until the point is walkable, so the surface must have some walkable area or
            // this never returns.
            while (true)
            {
                var point = grid.Origin + new Vector3(random.NextSingle() * grid.Width, 0, random.NextSingle() * grid.Height) * grid.CellSize;
                if (surface.IsWalkable(point)) return point;
            }
        }
        // ToArray draws all pairs now; left lazy, the sampling would run inside the measurement.
        return Enumerable.Range(0, count).Select(_ => (Point(), Point())).ToArray();
    }

    private static void TimeQueries(string label, NavigationSurface surface, Func<int, (Vector3 From, Vector3 To)> pair)
    {
        var path = new NavigationPath();
        WarmUp(i =>
        {
            // The warm-up is bounded by time, not count, so the index wraps to stay inside the
            // pairs array.
            var (a, b) = pair(i % Queries);
            surface.CalculatePath(a, b, path);
        });
        var times = new double[Queries];
        // Read after the times array exists, so that array is not charged to the queries.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Queries; i++)
        {
            var (a, b) = pair(i);
            var start = Stopwatch.GetTimestamp();
            surface.CalculatePath(a, b, path);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Queries;
        Array.Sort(times);
        // With 2000 sorted times, the 99th percentile is index 1980.
        Console.WriteLine($"{label}: median {times[Queries / 2]:F1} µs, 99th percentile {times[Queries * 99 / 100]:F1} µs, max {times[^1]:F1} µs, {bytes:F1} bytes allocated per query ({Queries} queries, path reused)");
    }

    // Long enough for the runtime to swap in its optimised code, so the figures are the steady state.
    private static void WarmUp(Action<int> work)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; watch.ElapsedMilliseconds < 500; i++) work(i);
    }

    private static void Timed(string label, int runs, Action<int> work)
    {
        WarmUp(work);
        var times = new double[runs];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            work(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)runs;
        Array.Sort(times);
        Console.WriteLine($"{label}: median {times[runs / 2]:F1} µs, max {times[^1]:F1} µs, {bytes:F0} bytes allocated per run ({runs} runs)");
    }
}
