/*
 * Checks that clips call methods by name on the components of the animated object as playback
 * passes their event times. Most tests write a clip, start it on a player, advance the stage and
 * compare the calls a Receiver recorded. They cover timing within and across loops, choice of
 * method and argument, which components are reached, and what happens when nobody listens or a
 * receiver throws. One test drives the events through an animator's states, and one checks the
 * order in which several players run.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly AnimationStage _stage = new();
    private readonly Receiver _receiver;

    public AnimationEventTests()
    {
        // The receiver sits on the model, the object that Play animates, and must be there before
        // the first frame to hear an event at time 0.
        _receiver = _stage.Model.AddComponent<Receiver>();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>A receiver as game code writes one: public and private methods, with and without an argument.</summary>
    private class Receiver : Component
    {
        public List<string> Calls { get; } = new();

        public void Begin() => Calls.Add("Begin");
        public void Middle() => Calls.Add("Middle");
        public void End() => Calls.Add("End");
        public void InitEvent(string eventName) => Calls.Add($"InitEvent:{eventName}");
        /// <summary>
        /// This overload and the one without a parameter share a name, so the event's argument
        /// decides between them.
        /// </summary>
        public void Volume(float value) => Calls.Add($"Volume:{value}");
        public void Volume() => Calls.Add("Volume()");
        /// <summary>
        /// Being private, this is reached only if the lookup includes non-public methods.
        /// </summary>
        private void Combo(int hits) => Calls.Add($"Combo:{hits}");
        protected void DefaultAttackEvent() => Calls.Add("DefaultAttackEvent");
    }

    private sealed class DerivedReceiver : Receiver
    {
        /// <summary>
        /// Hides the base method instead of overriding it, so the result shows whether the method
        /// was looked up on the component's own type.
        /// </summary>
        public new void End() => Calls.Add("DerivedEnd");
    }

    private AnimationPlayer Play(string wrap, string events, float length = 1f)
    {
        // The clip's name is the last part of its path, which is why it is played as "Events".
        // With null as the target the player goes on the model.
        var clip = _stage.Clip("Anim/Events", $$"""{ "Length": {{length}}, "Wrap": "{{wrap}}", "Events": [ {{events}} ] }""");
        var player = _stage.AddPlayer(null, clip);
        player.Play("Events");
        return player;
    }

    /// <summary>
    /// The end event is listed first on purpose: firing must follow the times, not the order in the
    /// file.
    /// </summary>
    private const string StartMiddleEnd = """
        { "Time": 1, "Operation": "End" }, { "Time": 0, "Operation": "Begin" }, { "Time": 0.5, "Operation": "Middle" }
        """;

    [Theory]
    [InlineData("Once")]
    [InlineData("Clamp")]
    public void A_clip_that_does_not_loop_fires_its_start_middle_and_end_events_once_in_time_order(string wrap)
    {
        Play(wrap, StartMiddleEnd);

        // Runs well past the one-second clip, so an end event that fired again while the clip is
        // held or stopped would show up.
        _stage.Advance(3);

        Assert.Equal(["Begin", "Middle", "End"], _receiver.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_loop_the_end_of_one_and_the_start_of_the_next_each_once()
    {
        Play("Loop", StartMiddleEnd);

        _stage.Frames(8);

        // The end of a loop and the start of the next fall on the same moment, and both fire, the
        // end first. The last Begin belongs to the third loop, just entered.
        Assert.Equal(["Begin", "Middle", "End", "Begin", "Middle", "End", "Begin"], _receiver.Calls);
    }

    [Fact]
    public void A_long_frame_over_a_loop_boundary_fires_each_event_it_crossed_once()
    {
        Play("Loop", """{ "Time": 0.2, "Operation": "Begin" }, { "Time": 0.8, "Operation": "End" }""");

        _stage.Frames(1, 0.5f);
        Assert.Equal(["Begin"], _receiver.Calls);

        // Goes from 0.5 to 1.3, passing 0.8 and then, in the next loop, 0.2.
        _stage.Frames(1, 0.8f);
        Assert.Equal(["Begin", "End", "Begin"], _receiver.Calls);

        // Longer than the whole clip: once each, not once per loop spanned.
        _receiver.Calls.Clear();
        // From 0.3 within the loop this frame passes several Begins and Ends. Each is called once,
        // in clip order, although End at 0.8 is the first one reached.
        _stage.Frames(1, 2.6f);
        Assert.Equal(["Begin", "End"], _receiver.Calls);
    }

    [Fact]
    public void Events_reach_methods_by_name_with_their_string_float_or_int_argument_or_without_one()
    {
        // The last two events carry an argument their methods do not take; the methods are still
        // called and the argument is dropped.
        Play("Once", """
            { "Time": 0.1, "Operation": "InitEvent", "String": "match_start" },
            { "Time": 0.2, "Operation": "Volume", "Float": 0.25 },
            { "Time": 0.3, "Operation": "Volume" },
            { "Time": 0.4, "Operation": "Combo", "Int": 3 },
            { "Time": 0.5, "Operation": "DefaultAttackEvent", "String": "ignored" },
            { "Time": 0.6, "Operation": "Begin", "Int": 7 }
            """);

        _stage.Advance(1);

        Assert.Equal(["InitEvent:match_start", "Volume:0.25", "Volume()", "Combo:3", "DefaultAttackEvent", "Begin"], _receiver.Calls);
    }

    [Fact]
    public void Every_enabled_component_of_the_animated_object_receives_the_event_but_not_its_children_or_switched_off_ones()
    {
        // The four receivers differ in one way each: a derived type on the same object, a
        // switched-off one, and one on a child.
        var second = _stage.Model.AddComponent<DerivedReceiver>();
        var off = _stage.Model.AddComponent<Receiver>();
        off.Enabled = false;
        var child = _stage.Body.AddComponent<Receiver>();
        Play("Once", """{ "Time": 0.5, "Operation": "End" }""");

        _stage.Advance(1);

        Assert.Equal(["End"], _receiver.Calls);
        Assert.Equal(["DerivedEnd"], second.Calls);
        Assert.Empty(off.Calls);
        Assert.Empty(child.Calls);
    }

    [Fact]
    public void Each_component_type_keeps_its_own_method_for_an_event_on_every_loop()
    {
        // Two types answer to "End" on one object. A method remembered by name alone would call
        // the wrong one for one of them.
        var derived = _stage.Model.AddComponent<DerivedReceiver>();
        Play("Loop", """{ "Time": 0.5, "Operation": "End" }""");

        _stage.Frames(8);

        Assert.NotEmpty(_receiver.Calls);
        Assert.All(_receiver.Calls, call => Assert.Equal("End", call));
        Assert.Equal(_receiver.Calls.Count, derived.Calls.Count);
        Assert.All(derived.Calls, call => Assert.Equal("DerivedEnd", call));
    }

    [Fact]
    public void An_event_no_component_receives_is_logged_once_for_its_clip_not_on_every_loop()
    {
        using var log = new LogCapture();
        // A unique name keeps the log entry from being confused with one from another test.
        var operation = $"Nobody{Guid.NewGuid():N}";
        Play("Loop", $$"""{ "Time": 0.5, "Operation": "{{operation}}", "Int": 1 }, { "Time": 0.6, "Operation": "Middle" }""");

        _stage.Frames(16);

        Assert.Single(log.Entries, e => e.Message.Contains(operation, StringComparison.Ordinal) && e.Message.Contains("Anim/Events.json", StringComparison.Ordinal));
        // Four loops went by, so the unheard event came up four times for its single log entry,
        // and it did not stop the later event from firing.
        Assert.Equal(4, _receiver.Calls.Count);
    }

    [Fact]
    public void Animator_states_send_their_clip_s_events_including_the_one_at_the_end_before_the_exit_transition()
    {
        // The end event and the exit transition fall due together, at 0.5 seconds and at exit time
        // 1. If the state were left first, End would be lost.
        _stage.Write("Anim/Swing", """
            { "Length": 0.5, "Events": [ { "Time": 0, "Operation": "Begin" }, { "Time": 0.5, "Operation": "End" } ] }
            """);
        var animator = _stage.AddAnimator(_stage.Controller("Anim/Fighter", """
            {
              "Parameters": [ { "Name": "Attack", "Kind": "Trigger" } ],
              "Layers": [ { "Name": "Base", "States": [
                { "Name": "Idle", "Transitions": [ { "To": "Swing", "Conditions": [ { "Parameter": "Attack" } ] } ] },
                { "Name": "Swing", "Clip": "Anim/Swing", "Transitions": [ { "To": "Idle", "ExitTime": 1 } ] }
              ] } ]
            }
            """));

        animator.SetTrigger("Attack");
        _stage.Frames(4);
        // The trigger is used up by the first transition, so a second swing needs it set again, by
        // which time the animator must be back in Idle.
        animator.SetTrigger("Attack");
        _stage.Frames(4);

        Assert.Equal(["Begin", "End", "Begin", "End"], _receiver.Calls);
    }

    [Fact]
    public void A_receiver_that_throws_fails_the_frame_in_tests_and_is_logged_otherwise()
    {
        _stage.Model.AddComponent<Thrower>();
        Play("Once", """{ "Time": 0.1, "Operation": "Boom" }""");

        // The stage's world lets errors from receivers through until RethrowHookErrors is turned
        // off below.
        Assert.Throws<InvalidOperationException>(() => _stage.Advance(0.5));

        using var log = new LogCapture();
        _stage.World.RethrowHookErrors = false;
        // A second thrower on another object gives a fresh count and a name the log message can be
        // checked for.
        var thrower = _stage.Body.AddComponent<Thrower>();
        _stage.AddPlayer(_stage.Body, _stage.Assets.LoadClip("Anim/Events")).Play("Events");
        _stage.Advance(0.5);

        Assert.Equal(1, thrower.Calls);
        Assert.Contains(log.Entries, e => e.Message.Contains("Thrower on 'Body' failed in animation event Boom()", StringComparison.Ordinal));
    }

    /// <summary>Logs its object's name on every tick; may switch other players off or on from its event.</summary>
    private sealed class Ticker : Component
    {
        public List<string> Log { get; set; } = new();
        public Action? OnTick { get; set; }

        public void Tick()
        {
            Log.Add(Name);
            OnTick?.Invoke();
            // Cleared after the call, so the action runs on one tick only; an action assigned from
            // inside it would be dropped as well.
            OnTick = null;
        }
    }

    [Fact]
    public void Players_animate_in_the_order_they_were_switched_on_and_a_pass_runs_those_it_began_with()
    {
        var clip = _stage.Clip("Anim/Ticks", """{ "Length": 0.25, "Wrap": "Loop", "Events": [ { "Time": 0.1, "Operation": "Tick" } ] }""");
        var log = new List<string>();
        AnimationPlayer Ticking(string name)
        {
            // The tickers write to one shared list, so its order is the order in which the players
            // ran.
            var target = _stage.World.CreateObject(name);
            target.AddComponent(new Ticker { Log = log });
            var player = _stage.AddPlayer(target, clip);
            player.Play("Ticks");
            return player;
        }

        // Created out of alphabetical order, so that sorting by name could not pass for the order
        // of switching on.
        var b = Ticking("B");
        var a = Ticking("A");
        var c = Ticking("C");
        _stage.Frames(1);
        Assert.Equal(["B", "A", "C"], log);

        // From A's event: C goes off before its turn, D comes on and waits for the next pass.
        AnimationPlayer? d = null;
        a.SceneObject.GetComponent<Ticker>()!.OnTick = () =>
        {
            c.Enabled = false;
            d = Ticking("D");
        };
        log.Clear();
        _stage.Frames(1);
        Assert.Equal(["B", "A"], log);

        log.Clear();
        // Switching C on again puts it at the end, behind D, rather than back in its old place.
        c.Enabled = true;
        _stage.Frames(1);
        Assert.Equal(["B", "A", "D", "C"], log);
        Assert.NotNull(d);
        Assert.True(b.Enabled);
    }

    private sealed class Thrower : Component
    {
        public int Calls { get; private set; }

        public void Boom()
        {
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
