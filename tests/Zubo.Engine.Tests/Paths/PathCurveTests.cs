/*
 * Checks a curve through control points that is addressed by distance travelled along it, with
 * straight or smooth segments. Most tests use the L of length 7, where each expected point can be
 * worked out by hand. The rest cover closing, smoothing, facing and input with no length.
 */
using System.Numerics;
using Zubo.Engine.Paths;

namespace Zubo.Engine.Tests.Paths;

public sealed class PathCurveTests
{
    /// <summary>
    /// As the third argument of Assert.Equal this float is an allowed difference, not a number of
    /// decimal places.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // An L: 4 units along +x, then 3 along +z.
    private static readonly Vector3[] LPoints = [Vector3.Zero, new(4, 0, 0), new(4, 0, 3)];

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Distance 5.5 uses up the 4 units of the first leg and leaves 1.5 along z, giving (4, 0,
    /// 1.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0f)]
    [InlineData(4f, 4f, 0f, 0f)]
    [InlineData(5.5f, 4f, 0f, 1.5f)]
    [InlineData(7f, 4f, 0f, 3f)]
    [InlineData(-3f, 0f, 0f, 0f)] // Stop holds distances before the start at the start
    [InlineData(99f, 4f, 0f, 3f)] // and past the end at the end
    public void A_polyline_is_measured_by_arc_length_and_stops_at_its_ends(float distance, float x, float y, float z)
    {
        var curve = new PathCurve(LPoints, PathInterpolation.Polyline);

        Assert.Equal(7f, curve.Length, Tolerance);
        Near(new Vector3(x, y, z), curve.PointAtDistance(distance, EndOfPathRule.Stop));
    }

    /// <summary>
    /// The length is 7, so 8 wraps to 1, 14 is two full turns, and -15 + 21 gives 6.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f)]
    [InlineData(14f, 0f)]
    [InlineData(-1f, 6f)]
    [InlineData(-15f, 6f)]
    public void Looping_wraps_any_distance_into_the_curve(float distance, float same)
    {
        var curve = new PathCurve(LPoints, PathInterpolation.Polyline);

        Near(curve.PointAtDistance(same), curve.PointAtDistance(distance, EndOfPathRule.Loop));
    }

    [Fact]
    public void A_closed_polyline_runs_back_to_its_first_point()
    {
        var square = new PathCurve([Vector3.Zero, new(2, 0, 0), new(2, 0, 2), new(0, 0, 2)], PathInterpolation.Polyline, closed: true);

        Assert.Equal(8f, square.Length, Tolerance);
        // Three sides use 6 units, so distance 7 is halfway along the closing side from (0, 0, 2)
        // back to the start.
        Near(new Vector3(0, 0, 1), square.PointAtDistance(7f));
        Near(Vector3.Zero, square.PointAtDistance(8f));
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_points_and_is_no_shorter_than_their_straight_line()
    {
        var points = new Vector3[] { Vector3.Zero, new(3, 0, 1), new(5, 0, -2), new(9, 1, 0) };
        var smooth = new PathCurve(points, PathInterpolation.CatmullRom);
        var straight = new PathCurve(points, PathInterpolation.Polyline);

        Near(points[0], smooth.PointAtDistance(0));
        Near(points[^1], smooth.PointAtDistance(smooth.Length));
        // A curve through the same points cannot be shorter than the chords between them. The
        // tolerance only absorbs rounding.
        Assert.True(smooth.Length >= straight.Length - Tolerance, $"{smooth.Length} < {straight.Length}");
        Assert.True(smooth.Length < straight.Length * 1.2f, $"The smooth curve wanders: {smooth.Length} against {straight.Length}.");
        // Every control point lies on the sampled curve.
        foreach (var point in points)
        {
            // The chords add up to about 11.35, so with the 1.2 limit above a step is under 0.007.
            // A point on the curve is then within 0.0035 of a sample, well inside 0.01.
            var nearest = Enumerable.Range(0, 2001).Min(i => Vector3.Distance(point, smooth.PointAtDistance(smooth.Length * i / 2000f)));
            Assert.True(nearest < 0.01f, $"{point} is {nearest} away from the curve.");
        }
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(6f, 0f, 0f, 1f)]
    [InlineData(7f, 0f, 0f, 1f)] // at the very end, the facing of the last segment
    public void The_rotation_faces_along_the_curve(float distance, float x, float y, float z)
    {
        var curve = new PathCurve(LPoints, PathInterpolation.Polyline);

        // Unit z is the facing before rotation, so turning it gives the direction of travel.
        var forward = Vector3.Transform(Vector3.UnitZ, curve.RotationAtDistance(distance));

        Near(new Vector3(x, y, z), forward);
    }

    [Fact]
    public void Degenerate_curves_give_their_point_and_a_usable_facing()
    {
        var single = new PathCurve([new Vector3(1, 2, 3)]);
        // The doubled points make segments of no length at both ends. The facing there has to come
        // from the one real segment, at distance 0 as well as at 5.
        var repeated = new PathCurve([Vector3.Zero, Vector3.Zero, new(0, 0, 5), new(0, 0, 5)], PathInterpolation.Polyline);

        Assert.Equal(0f, single.Length);
        // Looping on a length of 0 has nothing to wrap by and must still give the point.
        Near(new Vector3(1, 2, 3), single.PointAtDistance(10f, EndOfPathRule.Loop));
        Near(Vector3.UnitZ, repeated.DirectionAtDistance(0f));
        Near(Vector3.UnitZ, repeated.DirectionAtDistance(5f));
        Near(new Vector3(0, 0, 5), repeated.PointAtDistance(5f));
        Assert.False(float.IsNaN(repeated.RotationAtDistance(float.NaN).W));
        Assert.Throws<ArgumentException>(() => new PathCurve([]));
    }
}
