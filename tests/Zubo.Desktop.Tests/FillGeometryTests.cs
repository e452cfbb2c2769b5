/*
 * Checks the shapes of partly filled images as plain geometry, with no window: the rectangle left
 * by a linear fill and the outlines swept by square and round radial fills. Coordinates grow to
 * the right and downwards, and radial outlines start with the centre, then the top middle, then
 * run clockwise.
 */
using System.Numerics;
using Zubo.Engine.Raylib;
using Zubo.Engine.UI;

namespace Zubo.Desktop.Tests;

public sealed class FillGeometryTests
{
    /// <summary>
    /// A vertical fill of 0.25 keeps 10 of the 40 high and starts at 20 + 40 - 10 = 50. Fills
    /// outside 0 to 1 are clamped: 1.5 gives the whole rectangle, and -1 an empty one at the bottom
    /// edge, 60.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, 0.25f, 10f, 20f, 25f, 40f)]
    [InlineData(FillDirection.Vertical, 0.25f, 10f, 50f, 100f, 10f)]
    [InlineData(FillDirection.Horizontal, 1.5f, 10f, 20f, 100f, 40f)]
    [InlineData(FillDirection.Vertical, -1f, 10f, 60f, 100f, 0f)]
    public void Linear_fills_grow_from_the_left_or_from_the_bottom(
        FillDirection direction, float fill, float x, float y, float width, float height)
    {
        Assert.Equal(new Rect(x, y, width, height), FillGeometry.LinearPart(new Rect(10, 20, 100, 40), direction, fill));
    }

    /// <summary>
    /// A corner is listed only once the sweep has reached it. Zero gives two points and so no area;
    /// a full turn ends on its starting point again.
    /// </summary>
    public static TheoryData<float, Vector2[]> SquareSweeps => new()
    {
        { 0f, [new(50, 50), new(50, 0)] },
        { 0.25f, [new(50, 50), new(50, 0), new(100, 0), new(100, 50)] },
        { 0.5f, [new(50, 50), new(50, 0), new(100, 0), new(100, 100), new(50, 100)] },
        { 1f, [new(50, 50), new(50, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 0), new(50, 0)] },
    };

    [Theory]
    [MemberData(nameof(SquareSweeps))]
    public void Radial_fill_sweeps_clockwise_from_the_top_through_the_corners(float fill, Vector2[] expected)
    {
        AssertClose(expected, FillGeometry.RadialOutline(new Rect(0, 0, 100, 100), fill));
    }

    /// <summary>
    /// An eighth of a turn from the centre (100, 50) goes 50 up and 50 right, so the outline ends
    /// at (150, 0) without a corner.
    /// </summary>
    [Fact]
    public void Radial_fill_of_a_wide_rectangle_reaches_a_corner_only_past_its_angle()
    {
        // At 45 degrees the sweep meets the top edge; the top-right corner of a 2:1 rectangle lies at about 63.
        AssertClose([new(100, 50), new(100, 0), new(150, 0)], FillGeometry.RadialOutline(new Rect(0, 0, 200, 100), 0.125f));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void A_round_radial_fill_keeps_to_the_inscribed_circle_and_ends_at_its_angle(float fill)
    {
        var outline = FillGeometry.RadialOutlineRound(new Rect(0, 0, 100, 100), fill);

        Assert.Equal(new Vector2(50, 50), outline[0]);
        Assert.All(outline.Skip(1), point => Assert.InRange(Vector2.Distance(point, new Vector2(50, 50)), 49.99f, 50.01f));
        AssertClose([new(50, 0)], [outline[1]]);
        var end = fill * MathF.Tau;
        // The angle is measured from the top, so sine gives x and minus cosine gives y: a fill of
        // 0.25 ends at (100, 50).
        AssertClose([new(50 + 50 * MathF.Sin(end), 50 - 50 * MathF.Cos(end))], [outline[^1]]);
    }

    /// <summary>
    /// Counts are compared first, so that the loop cannot index past a shorter outline.
    /// </summary>
    private static void AssertClose(Vector2[] expected, List<Vector2> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 0.01f, $"Point {i}: expected {expected[i]}, got {actual[i]}.");
    }
}
