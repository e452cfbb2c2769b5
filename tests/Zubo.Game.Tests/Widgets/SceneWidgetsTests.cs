/*
 * Checks small scene widgets in one empty UI scene: a marker placed on a curve by progress, a
 * model that gets its materials back, and lines that fall and then vanish. Each test creates its
 * own objects in the shared world, sets the widget up and, where movement matters, runs physics
 * steps before reading transforms. FixedStep runs a single step, while Host.Advance passes a
 * stretch of time, which the line's lifetime is measured by.
 */
using System.Numerics;
using Zubo.Engine.Paths;
using Zubo.Engine.Rendering;
using Zubo.Engine.Time;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Tests.UI;

namespace Zubo.Game.Tests.Widgets;

/// <summary>The small widgets that move or restore scene objects: the curve marker, the preview model and the falling line.</summary>
public sealed class SceneWidgetsTests : IDisposable
{
    private readonly UIScene _scene = UIScene.Start((_, _) => { });

    public void Dispose() => _scene.Dispose();

    private void FixedStep() => _scene.Host.Engine.Frame(GameTime.DefaultFixedDeltaTime);

    /// <summary>
    /// Progress counts down along the curve, which is 8 units long: x = 8 * (1 - progress), so 0.75
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, 2f)]
    [InlineData(0f, 8f)]
    public void The_curve_marker_sits_at_the_start_for_full_progress_and_at_the_end_for_none(float progress, float x)
    {
        var marker = _scene.World.CreateObject("Marker").AddComponent<PathFollowerSlider>();
        marker.Path = new PathCurve([Vector3.Zero, new(8, 0, 0)], PathInterpolation.Polyline);
        marker.Speed = 50f; // the follower's own travel is off: only the progress places it

        marker.SetupSliderProgress(progress);
        FixedStep();
        // Ordinary frames after the step must leave the marker where the progress put it, even
        // with a Speed of 50.
        _scene.Host.Frames(5);

        Assert.Equal(x, marker.Transform.Position.X, 4);
        // The curve runs along +X, so a Forward.X of 1 means that the marker faces along its path.
        Assert.Equal(1f, marker.Transform.Forward.X, 4);
    }

    // A marker left in place is pulled back onto its curve by the next step whatever moved it: its parent, itself, or a new progress.
    [Theory]
    [InlineData("parent")]
    [InlineData("self")]
    [InlineData("progress")]
    [InlineData("curve")]
    public void A_marker_at_rest_is_placed_again_once_anything_it_stands_on_changes(string change)
    {
        var holder = _scene.World.CreateObject("Holder");
        var marker = _scene.World.CreateObject("Marker", holder.Transform).AddComponent(new PathFollowerSlider { FollowRotation = false });
        marker.Path = new PathCurve([Vector3.Zero, new(8, 0, 0)], PathInterpolation.Polyline);
        marker.SetupSliderProgress(0.5f);
        // The marker is stepped until it rests at 4 before the change, so the later step has to
        // notice the change and not merely finish the first placement.
        for (var i = 0; i < 3; i++) FixedStep();
        Assert.Equal(4f, marker.Transform.Position.X, 4);

        var expected = 4f;
        switch (change)
        {
            // Carried along by its parent, the marker would stand at (4, 3, 5). The curve is in
            // world space, so the next step must bring it back to (4, 0, 0).
            case "parent": holder.Transform.Position = new Vector3(0, 3, 5); break;
            case "self": marker.Transform.LocalPosition = new Vector3(1, 1, 1); break;
            // A quarter of progress leaves three quarters of the curve behind the marker: 8 * 0.75
            // = 6.
            case "progress": marker.SetupSliderProgress(0.25f); expected = 6f; break;
            case "curve": marker.Path = new PathCurve([new(0, 0, 2), new(8, 0, 2)], PathInterpolation.Polyline); break;
        }
        FixedStep();

        var position = marker.Transform.Position;
        Assert.Equal(expected, position.X, 4);
        Assert.Equal(0f, position.Y, 4);
        Assert.Equal(change == "curve" ? 2f : 0f, position.Z, 4);
    }

    [Fact]
    public void The_preview_model_goes_back_to_its_own_materials_skipping_absent_renderers()
    {
        var world = _scene.World;
        var own = new Material("Fur", Color.FromHex("#E07A2E"));
        var eyes = new Material("Eyes", Color.White);
        var reveal = new Material("Reveal", Color.Black);
        var body = world.CreateObject("Body").AddComponent<PrimitiveRenderer>();
        var head = world.CreateObject("Head").AddComponent<PrimitiveRenderer>();
        var eye = world.CreateObject("Eye").AddComponent<PrimitiveRenderer>();
        foreach (var part in new[] { body, head, eye }) part.Material = reveal;
        var preview = world.CreateObject("Preview").AddComponent<NewCharacter>();
        // The entries cover both renderers present, only the second present, and neither. The last
        // must pass without an exception.
        preview.MeshInfo = [new(body, head, own), new(null, eye, eyes), new(null, null, own)];

        preview.ChangeMaterial();

        Assert.Same(own, body.Material);
        Assert.Same(own, head.Material);
        Assert.Same(eyes, eye.Material);
        // The drawn colour has to follow the restored material as well, not stay at the black of
        // the reveal material.
        Assert.Equal(eyes.Color, eye.DrawColor);
    }

    [Fact]
    public void A_background_line_falls_by_its_speed_each_physics_step_and_is_gone_after_a_second()
    {
        var world = _scene.World;
        var canvas = world.Roots.First(r => r.Name == "Canvas").Transform;
        var uiLine = UIWidgets.Image(world, canvas, "UILine", Color.White).SceneObject.AddComponent<BackgroundLine>();
        var worldLine = world.CreateObject("WorldLine").AddComponent<BackgroundLine>();
        uiLine.Speed = worldLine.Speed = 3f;

        // Speed is applied per step, not per second: 10 steps of 3 give 30 units. The sign differs
        // below because a falling UI line gains Y while a falling world line loses it.
        for (var i = 0; i < 10; i++) FixedStep();

        Assert.Equal(30f, uiLine.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3); // down the screen
        Assert.Equal(-30f, worldLine.Transform.Position.Y, 3);
        // The ten steps took 0.2 s, so this reaches 0.95 s with the line still alive, and the next
        // 0.05 s completes the second.
        _scene.Host.Advance(0.75);
        Assert.False(uiLine.SceneObject.IsDestroyed);
        _scene.Host.Advance(0.05);
        Assert.True(uiLine.SceneObject.IsDestroyed);
        Assert.True(worldLine.SceneObject.IsDestroyed);
    }
}
