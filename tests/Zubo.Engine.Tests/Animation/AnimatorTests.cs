/*
 * Checks the Animator's state machine: transitions, triggers, cross-fades, exit times, layers,
 * speeds, resets and the logging of misuse. One controller, shared by all tests as JSON, is loaded
 * with its clips into a fresh stage per test. Tests set parameters, run frames, then read state
 * infos and the transforms of "Body" and "Arm". The expected numbers rest on one order: a frame
 * first looks for a transition to take and then moves time on, so a state entered in a 0.25 s
 * frame has already played 0.25 s when that frame ends.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Animation;

/// <summary>A character-like controller: idle, walk and run on the base layer, an attack, a death from any state, and a kick layer.</summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A transition without a "Duration" switches within one frame, while the two with 0.5 need two
    /// stage frames. "ExitTime" is counted in lengths of the state's clip, so 1 is its end. A
    /// condition without a "Mode" wants its bool to be true or its trigger to be set. Several
    /// states share a clip (Walk and Run, or Attack, Fidget, Combo and Dead), so tests tell those
    /// apart by name and not by pose.
    /// </summary>
    private const string ControllerJson = """
        {
          "Parameters": [
            { "Name": "Attack", "Kind": "Trigger" },
            { "Name": "Die", "Kind": "Trigger" },
            { "Name": "Kick", "Kind": "Trigger" },
            { "Name": "Hit", "Kind": "Trigger" },
            { "Name": "Running", "Kind": "Bool" },
            { "Name": "Bored", "Kind": "Bool", "Default": false },
            { "Name": "Speed", "Kind": "Float", "Default": 0 },
            { "Name": "Pace", "Kind": "Float", "Default": 1 },
            { "Name": "Combo", "Kind": "Int" }
          ],
          "Layers": [
            {
              "Name": "Base", "DefaultState": "Idle",
              "States": [
                { "Name": "Idle", "Clip": "Anim/Idle",
                  "Transitions": [
                    { "To": "Run", "Conditions": [ { "Parameter": "Running" } ], "Duration": 0.5 },
                    { "To": "Walk", "Conditions": [ { "Parameter": "Speed", "Mode": "Greater", "Threshold": 0.5 } ] },
                    { "To": "Attack", "Conditions": [ { "Parameter": "Attack" } ] },
                    { "To": "Fidget", "ExitTime": 0.5, "Conditions": [ { "Parameter": "Bored" } ] },
                    { "To": "Combo", "Conditions": [ { "Parameter": "Combo", "Mode": "Equal", "Threshold": 3 } ] }
                  ] },
                { "Name": "Walk", "Clip": "Anim/Run", "SpeedParameter": "Pace",
                  "Transitions": [ { "To": "Idle", "Conditions": [ { "Parameter": "Speed", "Mode": "Less", "Threshold": 0.5 } ] } ] },
                { "Name": "Run", "Clip": "Anim/Run",
                  "Transitions": [ { "To": "Idle", "Conditions": [ { "Parameter": "Running", "Mode": "False" } ] } ] },
                { "Name": "Attack", "Clip": "Anim/Attack",
                  "Transitions": [ { "To": "Idle", "ExitTime": 1 } ] },
                { "Name": "Fidget", "Clip": "Anim/Attack" },
                { "Name": "Combo", "Clip": "Anim/Attack" },
                { "Name": "Dead", "Clip": "Anim/Attack", "Loop": false },
                { "Name": "Flinch", "Clip": "Anim/Kick" }
              ],
              "AnyStateTransitions": [
                { "To": "Dead", "Conditions": [ { "Parameter": "Die" } ] },
                { "To": "Flinch", "Conditions": [ { "Parameter": "Hit" } ], "Duration": 0.5 }
              ]
            },
            {
              "Name": "Legs", "Weight": 0.5, "DefaultState": "Empty",
              "States": [
                { "Name": "Empty" },
                { "Name": "2HandKick", "Clip": "Anim/Kick", "Transitions": [ { "To": "Empty", "ExitTime": 1 } ] }
              ],
              "AnyStateTransitions": [ { "To": "2HandKick", "Conditions": [ { "Parameter": "Kick" } ] } ]
            }
          ]
        }
        """;

    /// <summary>
    /// The hash stands in for the name in calls that take an id; it must come from StringToHash to
    /// match the controller's own parameter.
    /// </summary>
    private static readonly int RunningId = Animator.StringToHash("Running");

    private readonly AnimationStage _stage = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        // Idle holds the body at the origin and loops over 1 s; run holds it 4 ahead and triples the arm;
        // the attack swings the arm once; the kick triples the body.
        _stage.Write("Anim/Idle", """
            { "Length": 1, "Wrap": "Loop", "Tracks": [ { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 0] } ] } ] }
            """);
        _stage.Write("Anim/Run", """
            {
              "Length": 0.5, "Wrap": "Loop",
              "Tracks": [
                { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 4] } ] },
                { "Path": "Body/Arm", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [3, 3, 3] } ] }
              ]
            }
            """);
        _stage.Write("Anim/Attack", """
            { "Length": 0.5, "Tracks": [ { "Path": "Body/Arm", "Property": "Rotation", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 0.5, "Value": [90, 0, 0] } ] } ] }
            """);
        _stage.Write("Anim/Kick", """
            { "Length": 1, "Tracks": [ { "Path": "Body", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [3, 3, 3] } ] } ] }
            """);
        // The clip files are written before the controller that refers to them is loaded, so they
        // exist whenever it asks for them.
        _animator = _stage.AddAnimator(_stage.Controller("Anim/Hero", ControllerJson));
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// During a cross-fade this is still the state being left; the one being entered comes from
    /// GetNextAnimatorStateInfo.
    /// </summary>
    private string State(int layer = 0) => _animator.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up_by_it()
    {
        _stage.Frames(1);
        _animator.SetTrigger("Attack");

        _stage.Frames(1);

        Assert.Equal("Attack", State());
        Assert.False(_animator.IsTriggerSet("Attack"));

        // The attack ends at its exit time and the used trigger does not start it again.
        _stage.Frames(3);
        Assert.Equal("Idle", State());
        _stage.Frames(4);
        Assert.Equal("Idle", State());
    }

    [Fact]
    public void A_trigger_no_transition_of_the_state_uses_stays_set_until_one_does()
    {
        // The first two frames cover the 0.5 s fade into Run and the third plays Run alone.
        _animator.SetBool(RunningId, true);
        _stage.Frames(3);
        Assert.Equal("Run", State());

        _animator.SetTrigger("Attack");
        _stage.Frames(2);
        Assert.Equal("Run", State());
        Assert.True(_animator.IsTriggerSet("Attack"));

        // Run's way out leads only to Idle, and a frame takes one transition on the layer. The
        // waiting trigger is therefore used one frame later, from Idle.
        _animator.SetBool("Running", false);
        _stage.Frames(1);
        Assert.Equal("Idle", State());
        _stage.Frames(1);
        Assert.Equal("Attack", State());
        Assert.False(_animator.IsTriggerSet("Attack"));
    }

    /// <summary>
    /// Both comparisons are tried on either side of their threshold: 0.4 and 0.6 around "Greater"
    /// than 0.5, and 2 and 3 for "Equal" to 3. Idle lists both transitions, so the other parameter
    /// stays at 0 to keep its condition false.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0, "Idle")]
    [InlineData(0.6f, 0, "Walk")]
    [InlineData(0f, 2, "Idle")]
    [InlineData(0f, 3, "Combo")]
    public void Float_and_int_conditions_compare_with_their_threshold(float speed, int combo, string state)
    {
        _animator.SetFloat("Speed", speed);
        _animator.SetInteger("Combo", combo);

        _stage.Frames(1);

        Assert.Equal(state, State());
        Assert.Equal((speed, combo), (_animator.GetFloat("Speed"), _animator.GetInteger("Combo")));
    }

    [Fact]
    public void A_bool_condition_goes_there_and_its_opposite_comes_back()
    {
        _animator.SetBool("Running", true);
        _stage.Frames(3);
        Assert.Equal("Run", State());
        Assert.True(_animator.GetBool("Running"));

        _animator.SetBool("Running", false);
        // One frame is enough on the way back, because the transition from Run to Idle has no
        // duration.
        _stage.Frames(1);

        Assert.Equal("Idle", State());
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_and_reports_both_until_it_ends()
    {
        _animator.SetBool("Running", true);

        // 0.25 s of a 0.5 s fade is half way, so Z lies midway between Idle's 0 and Run's 4.
        _stage.Frames(1);

        Assert.True(_animator.IsInTransition(0));
        Assert.Equal("Idle", State());
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(2f, _stage.Body.Transform.LocalPosition.Z, 5);
        // Idle leaves the arm alone: it fades from its rest scale.
        Assert.Equal(2f, _stage.Arm.Transform.LocalScale.X, 5);

        // The second frame completes the fade: Run becomes the current state and its values apply
        // in full.
        _stage.Frames(1);

        Assert.False(_animator.IsInTransition(0));
        Assert.Equal("Run", State());
        Assert.Equal((4f, 3f), (_stage.Body.Transform.LocalPosition.Z, _stage.Arm.Transform.LocalScale.X));
    }

    [Fact]
    public void A_cross_fade_cut_short_from_any_state_fades_on_from_the_pose_it_had_reached()
    {
        _animator.SetBool("Running", true);
        _stage.Frames(1);
        // At this point the fade is half done: the body is at Z 2, the arm at scale 2 and the
        // body's scale at its rest value of 1.
        _animator.SetTrigger("Hit");

        _stage.Frames(1);

        // The state that was being faded in now counts as the current one. Its time stands still
        // at the 0.25 s it had when cut short, which is 0.5 of its 0.5 s clip.
        Assert.Equal(("Run", "Flinch"), (State(), _animator.GetNextAnimatorStateInfo(0).Name));
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
        // Half way from the held pose to Flinch: Z goes from 2 towards rest 0 and gives 1, the
        // body's scale from 1 towards 3 gives 2, and the arm's from 2 towards rest 1 gives 1.5.
        // Starting from Run's full pose would give Z 2 and arm scale 2.
        Assert.Equal(1f, _stage.Body.Transform.LocalPosition.Z, 5);
        Assert.Equal(2f, _stage.Body.Transform.LocalScale.X, 5);
        Assert.Equal(1.5f, _stage.Arm.Transform.LocalScale.X, 5);

        _stage.Frames(1);

        Assert.Equal("Flinch", State());
        // Flinch animates only the body's scale, so position and arm have returned to their rest
        // values.
        Assert.Equal((0f, 3f, 1f), (_stage.Body.Transform.LocalPosition.Z, _stage.Body.Transform.LocalScale.X, _stage.Arm.Transform.LocalScale.X));
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_the_state_has_played_that_far()
    {
        _animator.SetTrigger("Attack");
        _stage.Frames(1);
        Assert.Equal("Attack", State());

        _stage.Frames(1, 0.2f);
        Assert.Equal("Attack", State());
        // The entering frame counts too: 0.25 s + 0.2 s is 0.45 s of a 0.5 s clip.
        Assert.Equal(0.9f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);

        // This brings the attack to its full 0.5 s. Since transitions are looked for before time
        // moves, a further frame, however short, is run to let the exit be taken.
        _stage.Frames(1, 0.05f);
        _stage.Frames(1, 0.01f);
        Assert.Equal("Idle", State());
    }

    [Fact]
    public void An_exit_time_under_one_on_a_looping_state_waits_for_that_point_of_the_next_loop()
    {
        // Idle is at 0.75 s here, beyond its exit time of 0.5, when the condition first becomes
        // true.
        _stage.Frames(3);
        _animator.SetBool("Bored", true);

        // The first loop's 0.5 has passed: the frames up to 1.5 s of the second loop stay in idle.
        _stage.Frames(3);
        Assert.Equal("Idle", State());

        // The sixth frame brought Idle to exactly 1.5 s; the seventh finds that point reached and
        // leaves.
        _stage.Frames(1);
        Assert.Equal("Fidget", State());
    }

    [Fact]
    public void A_transition_from_any_state_leaves_whatever_plays_but_does_not_restart_its_own_state()
    {
        _animator.SetBool("Running", true);
        _stage.Frames(3);
        // Run itself has no transition to Dead, so only the any-state one can lead there.
        _animator.SetTrigger("Die");

        _stage.Frames(1);
        Assert.Equal("Dead", State());

        _stage.Frames(1);
        _animator.SetTrigger("Die");
        _stage.Frames(1);

        Assert.Equal("Dead", State());
        // Three frames are 0.75 s of a 0.5 s clip. A restart would have put the time back to 0.5,
        // and the time of a state that doesn't loop goes on counting past 1.
        Assert.Equal(1.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
        // The transition into the state already playing is not taken, so nothing uses up the
        // second trigger.
        Assert.True(_animator.IsTriggerSet("Die"));
    }

    [Fact]
    public void Playing_a_state_at_normalised_time_one_ends_it_so_its_exit_transition_follows()
    {
        _animator.SetTrigger("Kick");
        _stage.Frames(1);
        Assert.Equal("2HandKick", State(1));

        _animator.Play("2HandKick", 1, 1f);
        // Play takes effect at once; the following frame then finds the exit time of 1 already
        // met.
        Assert.Equal(1f, _animator.GetCurrentAnimatorStateInfo(1).NormalizedTime);
        _stage.Frames(1);

        Assert.Equal("Empty", State(1));
    }

    [Fact]
    public void The_normalised_time_of_a_looping_state_counts_loops_and_its_fraction_is_the_place_in_the_loop()
    {
        // Nine frames are 2.25 s of Idle's 1 s loop: two whole loops and a quarter of the third.
        _stage.Frames(9);

        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(Animator.StringToHash("Idle"), info.NameHash);
        Assert.Equal((2.25f, 1f, true), (info.NormalizedTime, info.Length, info.Loop));
        Assert.Equal(0.25f, info.NormalizedTime % 1f, 5);
    }

    [Fact]
    public void A_speed_parameter_and_the_animator_speed_multiply_the_state_s_time()
    {
        // Speed 1 only serves to enter Walk, the state whose time is scaled by "Pace".
        _animator.SetFloat("Speed", 1f);
        _animator.SetFloat("Pace", 2f);
        _animator.Speed = 0.5f;
        _stage.Frames(1);
        Assert.Equal("Walk", State());

        _stage.Frames(1);

        var info = _animator.GetCurrentAnimatorStateInfo(0);
        // Pace 2 times animator speed 0.5 is 1, so two frames play 0.5 s, the whole clip. With the
        // pace alone the normalised time would be 2, and with the animator speed alone 0.5.
        Assert.Equal((1f, 1f), (info.NormalizedTime, info.Speed));
    }

    [Fact]
    public void A_layer_covers_the_layers_before_it_by_its_weight_and_an_empty_state_leaves_them_alone()
    {
        _stage.Frames(1);
        Assert.Equal(Vector3.One, _stage.Body.Transform.LocalScale);

        _animator.SetTrigger("Kick");
        _stage.Frames(1);
        // The kick's scale of 3 at weight 0.5 over the rest scale of 1 gives 1 + 0.5 * 2 = 2.
        Assert.Equal(new Vector3(2), _stage.Body.Transform.LocalScale);

        // The kick lasts 1 s, so it is still playing and the new weight shows in the next frame.
        _animator.SetLayerWeight(1, 1f);
        _stage.Frames(1);
        Assert.Equal(new Vector3(3), _stage.Body.Transform.LocalScale);
    }

    [Fact]
    public void A_property_only_a_finished_state_animated_goes_back_to_its_rest_value()
    {
        // The rest value is read before the attack touches the arm. Idle has no track for the
        // arm's rotation, so nothing in Idle's clip could bring it back.
        var rest = _stage.Arm.Transform.LocalRotation;
        _animator.SetTrigger("Attack");
        _stage.Frames(2);
        Assert.NotEqual(rest, _stage.Arm.Transform.LocalRotation);

        _stage.Frames(2);

        Assert.Equal("Idle", State());
        Assert.Equal(rest, _stage.Arm.Transform.LocalRotation);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_the_default_state_and_parameters_afresh_unless_kept()
    {
        _animator.SetBool("Running", true);
        _stage.Frames(3);
        Assert.Equal("Run", State());

        _stage.Model.SetActive(false);
        _stage.Model.SetActive(true);
        // No frame runs in between: switching on has already reset both the state and the
        // parameter.
        Assert.Equal(("Idle", false), (State(), _animator.GetBool("Running")));

        _animator.KeepStateOnDisable = true;
        // The earlier restart cleared "Running", so it has to be set again to reach Run.
        _animator.SetBool("Running", true);
        _stage.Frames(3);
        _stage.Model.SetActive(false);
        _stage.Model.SetActive(true);
        Assert.Equal(("Run", true), (State(), _animator.GetBool("Running")));
    }

    [Fact]
    public void Unknown_parameters_states_and_layers_are_logged_once_each_and_change_nothing()
    {
        using var log = new LogCapture();

        // Each mistake is made three times so that Assert.Single below can show that repeats add
        // no log line.
        for (var i = 0; i < 3; i++)
        {
            _animator.SetTrigger("Jumpp");
            _animator.SetFloat("Running", 1f);
            _animator.Play("Fly");
            _ = _animator.GetCurrentAnimatorStateInfo(5);
        }
        _stage.Frames(1);

        Assert.Equal("Idle", State());
        // Writing 1 as a float to a bool parameter is refused, not converted to true.
        Assert.False(_animator.GetBool("Running"));
        string[] problems = ["no parameter 'Jumpp'", "'Running' is a bool parameter, not a float", "no state 'Fly'", "no layer 5"];
        foreach (var problem in problems)
            Assert.Single(log.Entries, e => e.Message.Contains(problem, StringComparison.Ordinal) && e.Message.Contains("Anim/Hero.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Parameters_set_by_index_act_as_set_by_name_and_misuse_is_logged_once()
    {
        using var log = new LogCapture();
        // An index can be looked up by name or by hash.
        var running = _animator.ParameterIndex("Running");
        var speed = _animator.ParameterIndex(Animator.StringToHash("Speed"));

        _animator.SetBoolAt(running, true);
        // 0.25 lies under Walk's threshold of 0.5, so "Running" alone decides where Idle goes.
        _animator.SetFloatAt(speed, 0.25f);
        Assert.Equal((true, 0.25f), (_animator.GetBool("Running"), _animator.GetFloat("Speed")));
        _stage.Frames(3);
        Assert.Equal("Run", State());

        // A missing name gives -1, which sets nothing; a wrong kind or an index past the end changes nothing.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(-1, _animator.ParameterIndex("Jumpp"));
            _animator.SetFloatAt(-1, 1f);
            _animator.SetFloatAt(running, 1f);
            _animator.SetBoolAt(99, false);
        }
        // Neither the float written at the bool's index nor the false at index 99 has changed the
        // value.
        Assert.True(_animator.GetBool("Running"));
        string[] problems = ["no parameter 'Jumpp'", "'Running' is a bool parameter, not a float", "no parameter at index 99"];
        foreach (var problem in problems)
            Assert.Single(log.Entries, e => e.Message.Contains(problem, StringComparison.Ordinal));

        // An index holds for the controller it came from: a new controller starts its parameters afresh.
        _animator.Controller = _animator.Controller;
        // Assigning even the same controller resets its parameters at once, while the index stays
        // the same.
        Assert.False(_animator.GetBool("Running"));
        Assert.Equal(running, _animator.ParameterIndex("Running"));
    }
}
