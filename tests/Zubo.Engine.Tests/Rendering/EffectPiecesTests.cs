/*
 * Checks three separate pieces by worked numbers: the opacity of a disc at a given distance from
 * its centre, the countdown that destroys an object with its children, and the camera's mapping
 * from world to viewport. The disc needs no world, while the other two tests each build their own
 * stage.
 */
using System.Numerics;
using Zubo.Engine.Rendering;

namespace Zubo.Engine.Tests.Rendering;

/// <summary>Ground discs, self-destroying objects and the camera's projection that screen labels use.</summary>
public sealed class EffectPiecesTests
{
    /// <summary>
    /// The fade band is the softness times the radius for a full disc, or times half the ring's
    /// width when there is a hole. For inner 0.6 and softness 0.5 it is 0.5 × 0.2 = 0.1, so at
    /// 0.95, which is 0.05 from the edge, alpha is 0.8 × 0.5 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.0f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0.99f, 0.8f)]
    [InlineData(0f, 0f, 0f, 1.01f, 0f)]
    [InlineData(0f, 1f, 0f, 0.0f, 0.8f)]
    [InlineData(0f, 1f, 0f, 0.5f, 0.4f)]
    [InlineData(0f, 1f, 0f, 0.9f, 0.08f)]
    [InlineData(0.6f, 0f, 0f, 0.5f, 0f)]
    [InlineData(0.6f, 0f, 0f, 0.7f, 0.8f)]
    [InlineData(0.6f, 0.5f, 0f, 0.8f, 0.8f)]
    [InlineData(0.6f, 0.5f, 0f, 0.95f, 0.4f)]
    [InlineData(0.6f, 0.5f, 0f, 0.65f, 0.4f)]
    public void A_disc_is_as_opaque_as_its_colour_inside_and_fades_over_its_soft_edges(float inner, float softness, float _, float distance, float alpha)
    {
        var disc = new DiscRenderer { Radius = 1f, InnerRadius = inner, Softness = softness, Color = Color.Black.WithAlpha(0.8f) };

        Assert.Equal(alpha, disc.AlphaAt(distance), 3);
    }

    [Fact]
    public void An_object_that_destroys_itself_goes_at_the_end_of_the_frame_its_time_runs_out()
    {
        using var stage = new RenderingStage();
        var effect = stage.World.CreateObject("Puff");
        stage.World.CreateObject("Smoke", effect.Transform);
        effect.AddComponent<DestroyAfter>().Seconds = 0.5f;

        // A stage frame lasts 0.05 seconds, so nine use up 0.45 of the 0.5 and the tenth ends it.
        // The child must go with its parent.
        stage.Frames(9);
        Assert.False(effect.IsDestroyed);
        Assert.Equal(0.05f, effect.GetComponent<DestroyAfter>()!.Remaining, 3);

        stage.Frames(1);
        Assert.True(effect.IsDestroyed);
        Assert.DoesNotContain(stage.World.AllObjects(), o => o.Name == "Smoke");
    }

    [Fact]
    public void The_camera_puts_what_it_looks_at_in_the_middle_and_the_edges_of_its_view_at_the_screen_edges()
    {
        using var stage = new RenderingStage();
        var item = stage.World.CreateObject("Camera");
        item.Transform.Position = new Vector3(0f, 10f, -10f);
        item.Transform.LookAt(Vector3.Zero);
        var camera = item.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var distance = MathF.Sqrt(200f);
        // FieldOfView is the full vertical angle, so half of it, 30 degrees, gives the half height
        // at the target's distance. The half width is that times the aspect ratio.
        var halfHeight = MathF.Tan(30f * MathF.PI / 180f) * distance;

        var middle = camera.WorldToViewport(Vector3.Zero, 16f / 9f);
        var right = camera.WorldToViewport(item.Transform.Right * halfHeight * 16f / 9f, 16f / 9f);
        var top = camera.WorldToViewport(item.Transform.Up * halfHeight, 16f / 9f);
        // This point lies on the view line but beyond the camera, so its depth is negative.
        var behind = camera.WorldToViewport(new Vector3(0f, 20f, -20f), 16f / 9f);

        Assert.Equal((0.5f, 0.5f), (MathF.Round(middle.X, 4), MathF.Round(middle.Y, 4)));
        Assert.Equal(distance, middle.Z, 3);
        Assert.Equal(1f, right.X, 3);
        // Viewport Y runs downwards: the top edge is 0.
        Assert.Equal(0f, top.Y, 3);
        Assert.True(behind.Z < 0f);
    }
}
