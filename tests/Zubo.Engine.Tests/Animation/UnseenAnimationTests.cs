/*
 * Checks what an animation still does to a model while World.Presented is false, both through a
 * player and through an animator with a controller. The constructor writes two clips into an
 * AnimationStage and adds a Calls component to its model, so that the clips' event can be counted.
 * Each test starts a clip, steps the stage with Frames, then reads the body's transform and, where
 * it matters, the arm's active flag and the hit count. The clips' key values are the reference for
 * those checks, so changing a key means changing the expected numbers.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Animation;

/// <summary>
/// A world nobody looks at: animations keep their time, transitions and events, and still switch objects on and
/// off (that runs hooks), but leave the transforms where they were.
/// </summary>
public sealed class UnseenAnimationTests : IDisposable
{
    private readonly AnimationStage _stage = new();
    private readonly Calls _calls;

    public UnseenAnimationTests()
    {
        // Over 1 s: the body rises to 2 and grows to 3; the arm goes off at 0.5; "Hit" is called at 0.75.
        _stage.Write("Anim/Swing", """
            {
              "Length": 1,
              "Tracks": [
                { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [0, 2, 0] } ] },
                { "Path": "Body", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [1, 1, 1] }, { "Time": 1, "Value": [3, 3, 3] } ] }
              ],
              "Events": [ { "Time": 0.75, "Operation": "Hit" } ]
            }
            """);
        // Has the same rise and event as Swing but no Scale track, so the body's scale stays at
        // one even when this clip poses in full.
        _stage.Write("Anim/SwingAndHide", """
            {
              "Length": 1,
              "Tracks": [
                { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [0, 2, 0] } ] },
                { "Path": "Body/Arm", "Property": "Active", "Keys": [ { "Time": 0, "Value": [1] }, { "Time": 0.5, "Value": [0] } ] }
              ],
              "Events": [ { "Time": 0.75, "Operation": "Hit" } ]
            }
            """);
        _calls = _stage.Model.AddComponent<Calls>();
    }

    public void Dispose() => _stage.Dispose();

    private sealed class Calls : Component
    {
        public int Hits { get; private set; }

        /// <summary>
        /// The name must match the "Operation" of the clips' events, which is how the call finds
        /// this method.
        /// </summary>
        public void Hit() => Hits++;
    }

    /// <summary>
    /// The $$ raw string leaves single braces as JSON and fills in {{clip}}. Rest has no clip, so
    /// nothing moves or fires until the Go trigger leads to Swing.
    /// </summary>
    private AnimatorController Controller(string clip) => _stage.Controller("Anim/" + clip + "Controller", $$"""
        {
          "Parameters": [ { "Name": "Go", "Kind": "Trigger" } ],
          "Layers": [ { "Name": "Base", "DefaultState": "Rest",
            "States": [ { "Name": "Rest", "Transitions": [ { "To": "Swing", "Conditions": [ { "Parameter": "Go" } ] } ] },
                        { "Name": "Swing", "Clip": "Anim/{{clip}}", "Loop": false } ] } ]
        }
        """);

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Unseen_animation_keeps_its_events_and_switches_but_not_its_pose(bool player, bool hides)
    {
        _stage.World.Presented = false;
        var clip = hides ? "SwingAndHide" : "Swing";
        if (player)
        {
            _stage.AddPlayer(null, _stage.Assets.LoadClip("Anim/" + clip)).Play(clip);
        }
        else
        {
            var animator = _stage.AddAnimator(Controller(clip));
            // The animator spends one frame in Rest before the trigger is set; the frame after it
            // must already have made the transition, as the state is checked at once.
            _stage.Frames(1);
            animator.SetTrigger("Go");
            _stage.Frames(1);
            Assert.Equal("Swing", animator.GetCurrentAnimatorStateInfo(0).Name);
        }

        // Six frames must carry the one-second clip past its event at 0.75 and on to its last key,
        // since the posed case expects the full height of 2.
        _stage.Frames(6);

        Assert.Equal(1, _calls.Hits);
        Assert.Equal(!hides, _stage.Arm.ActiveSelf);
        // An animator that also switches objects poses in full; otherwise the transforms stay at rest.
        var posed = !player && hides;
        Assert.Equal(posed ? 2f : 0f, _stage.Body.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, _stage.Body.Transform.LocalScale);
    }

    [Fact]
    public void A_seen_world_poses_as_ever()
    {
        _stage.AddPlayer(null, _stage.Assets.LoadClip("Anim/Swing")).Play("Swing");
        _stage.Frames(6);
        Assert.Equal(2f, _stage.Body.Transform.LocalPosition.Y);
        Assert.Equal(new Vector3(3), _stage.Body.Transform.LocalScale);
    }

    // A player that wrote nothing while unseen finds its targets once shown and poses from where its time has got to.
    [Fact]
    public void A_player_shown_again_poses_at_its_time_and_keeps_its_events()
    {
        _stage.World.Presented = false;
        var player = _stage.AddPlayer(null, _stage.Assets.LoadClip("Anim/Swing"));
        player.Play("Swing");
        _stage.Frames(2);
        Assert.Equal(Vector3.Zero, _stage.Body.Transform.LocalPosition);
        var time = player.GetTime("Swing");
        Assert.True(time > 0f);

        _stage.World.Presented = true;
        _stage.Frames(1);
        var now = player.GetTime("Swing");
        // Both tracks run linearly from their first key to their last, so at time 0.5 the height
        // would be 1 and the scale 2.
        Assert.Equal(2f * now, _stage.Body.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f + 2f * now, _stage.Body.Transform.LocalScale.X, 4);

        _stage.Frames(6);
        // One hit in total shows that the event fires once over the unseen and seen frames
        // together.
        Assert.Equal((1, 2f, new Vector3(3)), (_calls.Hits, _stage.Body.Transform.LocalPosition.Y, _stage.Body.Transform.LocalScale));
    }
}
