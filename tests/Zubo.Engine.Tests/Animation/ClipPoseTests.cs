/*
 * Checks the values that clips give to objects: interpolation, easing, wrap modes, the order of
 * Euler angles and the kinds of property a track can drive. Each test writes a clip into its own
 * stage, plays it on the model, steps frames of 0.25 s and compares what the objects and
 * components then hold. PlayRise builds the clip that the wrap and ease tests share, which differ
 * only in the words they put into its JSON.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Tests.Diagnostics;
using Zubo.Engine.UI;

namespace Zubo.Engine.Tests.Animation;

public sealed class ClipPoseTests : IDisposable
{
    private readonly AnimationStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The raw string starts with two dollar signs, so only double braces insert a value and the
    /// single ones stay JSON. The ease sits on the first key because a key's ease governs the way
    /// to the next one.
    /// </summary>
    private AnimationPlayer PlayRise(string wrap, string ease = "Linear")
    {
        var clip = _stage.Clip("Anim/Rise", $$"""
            {
              "Length": 1, "Wrap": "{{wrap}}",
              "Tracks": [
                { "Path": "Body", "Property": "Position",
                  "Keys": [ { "Time": 0, "Value": [0, 0, 0], "Ease": "{{ease}}" }, { "Time": 1, "Value": [0, 2, 4] } ] }
              ]
            }
            """);
        var player = _stage.AddPlayer(null, clip);
        player.Play("Rise");
        return player;
    }

    /// <summary>
    /// The clip rises 2 in 1 s, and Z is twice Y. Five looped frames are 1.25 s, a quarter into the
    /// second loop, so 0.5. Four land exactly on the end and show the last key, not the first. Past
    /// the end, "Once" stops while "Clamp" holds the same pose and still counts as playing.
    /// </summary>
    [Theory]
    [InlineData("Once", 2, 1f, true)]
    [InlineData("Once", 6, 2f, false)]
    [InlineData("Loop", 5, 0.5f, true)]
    [InlineData("Loop", 4, 2f, true)]
    [InlineData("Clamp", 6, 2f, true)]
    public void Keys_interpolate_linearly_and_the_wrap_mode_decides_what_follows_the_end(string wrap, int frames, float height, bool playing)
    {
        var player = PlayRise(wrap);

        _stage.Frames(frames);

        Assert.Equal(new Vector3(0, height, height * 2), _stage.Body.Transform.LocalPosition);
        Assert.Equal(playing, player.IsPlaying());
    }

    /// <summary>
    /// At t = 0.25 of a rise of 2: EaseIn gives t² * 2 = 0.125, EaseOut (1 - 0.75²) * 2 = 0.875,
    /// EaseInOut (3t² - 2t³) * 2 = 0.3125, and Step stays on the first key.
    /// </summary>
    [Theory]
    [InlineData("Step", 0f)]
    [InlineData("EaseIn", 0.125f)]
    [InlineData("EaseOut", 0.875f)]
    [InlineData("EaseInOut", 0.3125f)]
    public void A_key_s_ease_shapes_the_way_to_the_next_key(string ease, float heightAtAQuarter)
    {
        PlayRise("Once", ease);

        _stage.Frames(1);

        Assert.Equal(heightAtAQuarter, _stage.Body.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void Rotations_follow_their_Euler_angles_so_a_key_at_360_degrees_makes_a_whole_turn()
    {
        // 0 and 360 degrees are the same orientation, so blending finished rotations would not
        // move at all. Blending the angles turns 90 degrees per frame.
        var clip = _stage.Clip("Anim/Spin", """
            {
              "Length": 1, "Wrap": "Loop",
              "Tracks": [ { "Path": "", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [0, 360, 0] } ] } ]
            }
            """);
        _stage.AddPlayer(null, clip).Play("Spin");

        var forwards = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            _stage.Frames(1);
            forwards.Add(_stage.Model.Transform.Forward);
        }

        Assert.Collection(forwards,
            f => AssertClose(new Vector3(1, 0, 0), f),
            f => AssertClose(new Vector3(0, 0, -1), f),
            f => AssertClose(new Vector3(-1, 0, 0), f),
            f => AssertClose(new Vector3(0, 0, 1), f));
    }

    [Fact]
    public void Rotation_angles_apply_about_z_then_x_then_y()
    {
        var rotation = AnimationMath.EulerDegrees(new Vector3(90, 90, 0));

        // The pitch tips forward down and up forward; the yaw after it turns that forward-pointing up to +X.
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, rotation));
        // The pitch takes +Y to +Z and the yaw takes that to +X. With the yaw first, +Y would end
        // at +Z.
        AssertClose(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Fact]
    public void Colour_alpha_active_and_anchored_position_tracks_reach_graphics_renderers_and_rect_transforms()
    {
        var shared = new Material("Paint", Color.White);
        var image = _stage.Body.AddComponent<UIImage>();
        var rect = _stage.Body.AddComponent<RectTransform>();
        var renderer = _stage.Arm.AddComponent(new PrimitiveRenderer { Material = shared });
        var clip = _stage.Clip("Anim/Panel", """
            {
              "Length": 1,
              "Tracks": [
                { "Path": "Body", "Property": "Alpha", "Keys": [ { "Time": 0, "Value": [1] }, { "Time": 1, "Value": [0] } ] },
                { "Path": "Body", "Property": "AnchoredPosition", "Keys": [ { "Time": 0, "Value": [0, 0] }, { "Time": 1, "Value": [100, -50] } ] },
                { "Path": "Body/Arm", "Property": "Color", "Keys": [ { "Time": 0, "Value": [1, 0, 0] }, { "Time": 1, "Value": [0, 0, 1, 0.5] } ] },
                { "Path": "Body/Arm", "Property": "Active", "Keys": [ { "Time": 0, "Value": [1] }, { "Time": 0.75, "Value": [0] } ] }
              ]
            }
            """);
        _stage.AddPlayer(null, clip).Play("Panel");

        _stage.Frames(2);

        Assert.Equal(0.5f, image.Color.A, 5);
        Assert.Equal(new Vector2(50, -25), rect.AnchoredPosition);
        // The first colour key has three numbers and its alpha counts as 1, so half way to 0.5 is
        // 0.75.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.75f), renderer.DrawColor);
        // The animated colour belongs to the renderer: the material, which others may share, keeps
        // its white.
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal("Paint", renderer.Material!.Name);
        Assert.True(_stage.Arm.ActiveSelf);

        // The third frame reaches 0.75 s, the time of the key that switches the arm off.
        _stage.Frames(1);

        Assert.False(_stage.Arm.ActiveSelf);
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_left_out_with_one_log_line_and_the_rest_still_plays()
    {
        using var log = new LogCapture();
        var clip = _stage.Clip("Anim/Lost", """
            {
              "Length": 1, "Wrap": "Loop",
              "Tracks": [
                { "Path": "Body/Leg", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [2, 2, 2] } ] },
                { "Path": "Body", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [3, 3, 3] } ] }
              ]
            }
            """);
        var player = _stage.AddPlayer(null, clip);
        player.Play("Lost");

        // Twelve frames are three loops, enough to show that the missing object is not reported
        // again on each one.
        _stage.Frames(12);

        Assert.Equal(new Vector3(3), _stage.Body.Transform.LocalScale);
        Assert.Single(log.Entries, e => e.Message.Contains("'Model' has no object at 'Body/Leg'", StringComparison.Ordinal)
            && e.Message.Contains(clip.AssetPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Rotations go through sines and cosines, which leave rounding errors, so vectors are compared
    /// by distance and not for equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
