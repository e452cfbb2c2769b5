/*
 * Tests ViewFrustum, which tells whether a sphere may be seen by a camera. One test takes the
 * camera's own projection as the truth and compares thousands of points with it; the others use
 * simple cameras whose edges can be worked out by hand. The last checks the bounding sphere that
 * BoundsOf derives from a shape and its world matrix.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    private const float Aspect = 16f / 9f;

    // As a match looks: high up, pitched well down, turned a little.
    private static Camera ArenaCamera()
    {
        var owner = new World().CreateObject("Camera");
        owner.Transform.Position = new Vector3(3f, 14f, -9f);
        owner.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(57f, 10f, 0f));
        var camera = owner.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarPlane = 60f;
        return camera;
    }

    [Fact]
    public void Points_agree_with_where_the_camera_shows_them()
    {
        var camera = ArenaCamera();
        // No widening, so that the planes lie exactly on the screen's edges and can be compared
        // with the projection.
        var view = new ViewFrustum(camera, Aspect, widen: 0f);
        // A fixed seed, so a failing point turns up again on the next run.
        var random = new Random(5);
        int seen = 0, unseen = 0;
        for (var i = 0; i < 4000; i++)
        {
            var point = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 20f - 5f, random.NextSingle() * 80f - 30f);
            var onScreen = camera.WorldToViewport(point, Aspect);
            // Z is the distance ahead of the camera. Points within 0.01 of a screen edge, or just
            // around the near and far planes, count as neither inside nor outside, since rounding
            // could tip them either way.
            var inside = onScreen.Z > camera.NearPlane && onScreen.Z < camera.FarPlane
                && onScreen.X is > 0.01f and < 0.99f && onScreen.Y is > 0.01f and < 0.99f;
            var outside = onScreen.Z <= 0f || onScreen.Z > camera.FarPlane + 0.5f
                || onScreen.X is < -0.01f or > 1.01f || onScreen.Y is < -0.01f or > 1.01f;
            if (inside)
            {
                Assert.True(view.MaySee(point, 0f), $"{point} shows at {onScreen} but was left out");
                seen++;
            }
            else if (outside)
            {
                Assert.False(view.MaySee(point, 0f), $"{point} lies off the screen at {onScreen} but was kept");
                unseen++;
            }
        }
        // Guards against a camera or point range that leaves one of the two branches almost
        // untested.
        Assert.True(seen > 100 && unseen > 100, $"{seen} seen, {unseen} not: the sample misses one side");
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.3f, false)]
    public void A_sphere_just_past_an_edge_counts_while_it_reaches_into_view(float radius, bool seen)
    {
        var owner = new World().CreateObject("Camera");
        var camera = owner.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var view = new ViewFrustum(camera, 1f, widen: 0f);

        // 10 ahead the view is 10 to each side; this middle is 0.6 past the right edge, 0.42 from its plane.
        Assert.Equal(seen, view.MaySee(new Vector3(10.6f, 0f, 10f), radius));
        // With an aspect of 1 the lower edge lies as far out as the right one, so the same radii
        // decide.
        Assert.Equal(seen, view.MaySee(new Vector3(0f, -10.6f, 10f), radius));
    }

    [Fact]
    public void Near_and_far_planes_bound_the_view()
    {
        var owner = new World().CreateObject("Camera");
        var camera = owner.AddComponent<Camera>();
        camera.NearPlane = 1f;
        camera.FarPlane = 50f;
        var view = new ViewFrustum(camera, 1f);

        // Spheres of radius 1 against planes at 1 and 50: this one reaches only to -2, the next to
        // 1.5, the third back to 49.5 and the last back to 51.
        Assert.False(view.MaySee(new Vector3(0f, 0f, -3f), 1f));
        Assert.True(view.MaySee(new Vector3(0f, 0f, 0.5f), 1f));
        Assert.True(view.MaySee(new Vector3(0f, 0f, 50.5f), 1f));
        Assert.False(view.MaySee(new Vector3(0f, 0f, 52f), 1f));
    }

    [Fact]
    public void A_shapes_bounds_grow_with_its_largest_scale_and_follow_its_place()
    {
        // Scale, then turn, then move: the shape's middle stays at the origin until the last step,
        // so the centre is exactly the translation.
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(4f, 1f, -2f);

        var (centre, radius) = ViewFrustum.BoundsOf(PrimitiveShape.Cube, world);

        Assert.Equal(new Vector3(4f, 1f, -2f), centre);
        // A unit cube's corner is √3 / 2 from its middle; times the largest scale of 3 that is
        // about 2.598.
        Assert.Equal(3f * MathF.Sqrt(3f) / 2f, radius, 3);
        // Runs through the enum itself, so a newly added shape is checked as well.
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) Assert.True(ViewFrustum.UnitRadius(shape) > 0f);
    }
}
