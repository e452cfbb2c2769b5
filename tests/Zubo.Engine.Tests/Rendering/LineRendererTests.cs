/*
 * Checks the line renderer's point list, its choice between world and local points, and its colour
 * and width blending. The Line helper puts a renderer on an object in a new world and hands the
 * object out for tests that need to move it.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    private static LineRenderer Line(out SceneObject owner)
    {
        owner = new World().CreateObject("Line");
        return owner.AddComponent<LineRenderer>();
    }

    [Fact]
    public void The_point_count_grows_with_points_at_the_origin_and_shrinks_from_the_end()
    {
        var line = Line(out _);
        line.SetPositions([new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)]);

        line.PositionCount = 2;
        Assert.Equal([new(1f, 0f, 0f), new Vector3(2f, 0f, 0f)], line.Points);
        // Growing again must not bring back the dropped (3, 0, 0); new places start at the origin.
        line.PositionCount = 4;
        Assert.Equal([new(1f, 0f, 0f), new(2f, 0f, 0f), Vector3.Zero, Vector3.Zero], line.Points);
        // Index 4 is one past the last point, and setting it does not extend the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void Points_kept_in_local_space_follow_the_object_and_world_points_stay_put()
    {
        var line = Line(out var owner);
        owner.Transform.Position = new Vector3(10f, 0f, 0f);
        owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        line.SetPositions([new Vector3(0f, 0f, 1f)]);

        Assert.Equal(new Vector3(0f, 0f, 1f), line.WorldPoints().Single());
        // The same stored point is now read as local: a quarter turn about Y takes (0, 0, 1) to
        // (1, 0, 0), and the offset of 10 makes X 11.
        line.UseWorldSpace = false;
        var moved = line.WorldPoints().Single();
        Assert.Equal(11f, moved.X, 4);
        Assert.Equal(0f, moved.Z, 4);
    }

    [Fact]
    public void One_colour_sets_both_ends_and_the_width_is_its_width_times_its_multiplier()
    {
        var line = Line(out _);
        line.Color = Color.Red;
        Assert.Equal((Color.Red, Color.Red), (line.StartColor, line.EndColor));

        line.EndColor = Color.Blue;
        line.Width = 0.2f;
        line.WidthMultiplier = 1.5f;

        // StartColor is still red, so halfway to blue each channel is the average of the two ends.
        Assert.Equal(new Color(0.5f, 0f, 0.5f), line.ColorAt(0.5f));
        Assert.Equal(0.3f, line.DrawnWidth, 5);
    }
}
