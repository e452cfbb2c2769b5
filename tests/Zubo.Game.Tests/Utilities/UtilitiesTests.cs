/*
 * Pins down the game's shared helpers: conversions between angles and directions, layer masks,
 * stored settings, the throw arc and the opening of links. Each test calls a helper directly and
 * compares the result with values worked out by hand, mostly at the edges of its range.
 */
using System.Numerics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Helpers;
using GameUtilities = Zubo.Game.Core.Helpers.Utilities;

namespace Zubo.Game.Tests.Utilities;

public sealed class UtilitiesTests
{
    /// <summary>
    /// Results wrap into the range from 0 up to but not including 360, so straight down is 270
    /// rather than -90. A direction a hair below the x axis must give 0, not 360, and a vector too
    /// short to have a usable direction also gives 0, not 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, -0.0000001f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.000001f, 0.000001f, 0f)]
    public void The_angle_of_a_direction_lies_in_zero_to_360(float x, float y, float expected)
    {
        float angle = GameUtilities.GetAngleFromVectorFloat(new Vector3(x, y, 0f));

        Assert.InRange(angle, 0f, 359.9999f);
        Assert.Equal(expected, angle, 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void An_angle_turned_into_a_direction_and_back_is_the_same_angle(float degrees)
    {
        Vector3 direction = GameUtilities.GetVectorFromAngle(degrees);

        Assert.Equal(1f, direction.Length(), 0.0001f);
        Assert.Equal(degrees, GameUtilities.GetAngleFromVectorFloat(direction), 0.01f);
    }

    [Fact]
    public void A_yaw_points_along_z_at_zero_and_along_x_at_ninety()
    {
        // A yaw starts from the z axis, unlike the angles above, which start from x.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0, 1), GameUtilities.DirFromAngle(0f)), 0.0001f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(1, 0, 0), GameUtilities.DirFromAngle(90f)), 0.0001f);
    }

    /// <summary>
    /// Only the highest set bit counts: bits 3 and 9 together give 9. An empty mask gives -1, and
    /// int.MinValue, a negative number with only bit 31 set, must still give 31.
    /// </summary>
    [Theory]
    [InlineData(1 << 9, 9)]
    [InlineData((1 << 3) | (1 << 9), 9)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(int.MinValue, 31)]
    public void A_mask_names_its_highest_layer(int mask, int expected)
    {
        Assert.Equal(expected, GameUtilities.LayermaskToLayer(mask));
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero_and_any_other_number_reads_true()
    {
        var store = new MemorySettingsStore();

        store.SetStoredBool("flag", true);
        store.SetStoredBool("off", false);
        store.SetInt("seven", 7);

        Assert.Equal((1, 0), (store.GetStoredInt("flag"), store.GetStoredInt("off")));
        Assert.True(store.GetStoredBool("seven"));
        // Names that were never stored read as false, an empty string and zero instead of
        // throwing.
        Assert.False(store.GetStoredBool("absent"));
        Assert.Equal(("", 0f), (store.GetStoredString("absent"), store.GetStoredFloat("absent")));
    }

    [Fact]
    public void The_arc_runs_evenly_from_begin_to_end_and_lands_at_height_zero()
    {
        // The heights 5 and -3 of the end points are ignored, as the arc starts and lands at 0.
        // Its 21 points make 20 equal steps, so point 10 is halfway, at x 5 and z 10, and at the
        // full height of 2.
        Vector3[] arc = GameUtilities.GetTrajectoryParabola(new Vector3(0, 5, 0), new Vector3(10, -3, 20), 2f);

        Assert.Equal(21, arc.Length);
        Assert.Equal(new Vector3(0, 0, 0), arc[0]);
        Assert.Equal(10f, arc[20].X, 0.0001f);
        Assert.Equal(20f, arc[20].Z, 0.0001f);
        Assert.Equal(0f, arc[20].Y, 0.0001f);
        Assert.Equal(new Vector3(5, 2, 10), arc[10]);
    }

    /// <summary>
    /// These have a scheme other than the web's, or none at all, and a false result reports the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("rm -rf ~")]
    [InlineData("")]
    public void Only_web_addresses_are_handed_to_the_browser(string url)
    {
        Assert.False(GameUtilities.OpenLink(url));
    }
}
