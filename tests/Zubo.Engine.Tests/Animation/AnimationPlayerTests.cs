/*
 * Checks how AnimationPlayer plays, stops, seeks, reverses, loops and calls events by running a
 * headless engine frame by frame. The constructor has the stage write two clips as JSON, load them
 * and add a player with automatic play off, so nothing moves until a test asks for it. Tests then
 * step the clock and read the result back from the transforms. A stage frame lasts 0.25 s, so
 * "Open" gains 0.5 in scale per frame and the sums are exact in floats. xUnit builds a new
 * instance per test, so each one starts with a fresh stage.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Animation;

/// <summary>A reward panel: "Open" grows it from nothing over 1 s and calls out at its end; "Pulse" loops.</summary>
public sealed class AnimationPlayerTests : IDisposable
{
    private readonly AnimationStage _stage = new();
    private readonly AnimationPlayer _player;
    private readonly Calls _calls;

    public AnimationPlayerTests()
    {
        var open = _stage.Clip("Anim/Open", """
            {
              "Length": 1,
              "Tracks": [ { "Path": "", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [2, 2, 2] } ] } ],
              "Events": [ { "Time": 1, "Operation": "Opened" } ]
            }
            """);
        var pulse = _stage.Clip("Anim/Pulse", """
            { "Length": 0.5, "Wrap": "Loop", "Tracks": [ { "Path": "Body", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 0.5, "Value": [0, 1, 0] } ] } ] }
            """);
        // The clip's event names its operation "Opened", and this component on the animated object
        // is where that call lands.
        _calls = _stage.Model.AddComponent<Calls>();
        _player = _stage.AddPlayer(null, open, pulse);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// X stands for all three axes, because each key gives them the same value.
    /// </summary>
    private float Scale => _stage.Model.Transform.LocalScale.X;

    private sealed class Calls : Component
    {
        public int Count { get; private set; }

        public void Opened() => Count++;
    }

    [Fact]
    public void Play_runs_the_clip_on_the_clock_and_a_clip_played_once_stops_at_its_end_pose()
    {
        Assert.True(_player.Play("Open"));
        // Play poses the first key at once: no frame has run yet.
        Assert.Equal(0f, Scale);

        _stage.Frames(2);
        Assert.Equal(1f, Scale);
        Assert.True(_player.IsPlaying() && _player.IsPlaying("Open") && !_player.IsPlaying("Pulse"));

        // Five frames make 1.25 s, past the 1 s length, and the pose stays on the last key.
        _stage.Frames(3);
        Assert.Equal(2f, Scale);
        Assert.False(_player.IsPlaying());
        Assert.Equal(1f, _player.GetNormalizedTime("Open"));
    }

    [Fact]
    public void Stop_keeps_the_pose_where_it_is_and_the_next_play_starts_from_the_beginning()
    {
        _player.Play("Open");
        _stage.Frames(1);

        _player.Stop();
        _stage.Frames(2);

        Assert.Equal(0.5f, Scale);
        Assert.False(_player.IsPlaying());

        // Had it resumed from 0.25 s, one more frame would give 1 and not 0.5.
        _player.Play("Open");
        _stage.Frames(1);
        Assert.Equal(0.5f, Scale);
    }

    [Fact]
    public void Skipping_to_the_end_shows_the_end_pose_at_once_and_ends_the_clip_without_its_events()
    {
        _player.Play("Open");
        _stage.Frames(1);

        // The jump lands on the event's own time, 1 s, yet the count must stay 0: only playing
        // across it calls the event.
        _player.SetTime("Open", _player.GetClipLength("Open"));

        Assert.Equal(2f, Scale);
        Assert.False(_player.IsPlaying());
        _stage.Frames(4);
        Assert.Equal(0, _calls.Count);
    }

    [Fact]
    public void Rewinding_shows_the_start_pose_at_once_and_a_playing_clip_goes_on_from_there()
    {
        _player.Play("Open");
        _stage.Frames(3);

        _player.SetNormalizedTime("Open", 0f);

        Assert.Equal(0f, Scale);
        Assert.True(_player.IsPlaying("Open"));
        _stage.Frames(2);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Moving_a_clip_that_is_not_playing_poses_it_and_leaves_it_stopped()
    {
        // 0.75 of the way from 0 to 2 is 1.5, shown without a frame or a Play.
        _player.SetNormalizedTime("Open", 0.75f);

        Assert.Equal(1.5f, Scale);
        Assert.Same(_player.GetClip("Open"), _player.CurrentClip);
        _stage.Frames(2);
        Assert.Equal(1.5f, Scale);
        Assert.False(_player.IsPlaying());
    }

    [Fact]
    public void A_negative_speed_plays_the_clip_backwards_to_its_start_where_a_clip_played_once_stops()
    {
        _player.Play("Open");
        _player.SetTime("Open", 0.75f);
        _player.Speed = -1f;

        // From 0.75 s back to 0.5 s gives scale 1; the three frames after it would reach -0.25 s,
        // so the time is held at the start.
        _stage.Frames(1);
        Assert.Equal(1f, Scale);
        Assert.True(_player.IsPlaying());

        _stage.Frames(3);
        Assert.Equal(0f, Scale);
        Assert.False(_player.IsPlaying());
    }

    [Fact]
    public void The_end_event_fires_once_when_the_clip_plays_to_its_end()
    {
        _player.Play("Open");

        _stage.Advance(3);

        Assert.Equal(1, _calls.Count);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_another_clip_is_played()
    {
        _player.Play("Pulse");
        // 1.25 s is two and a half loops of 0.5 s, so the body is half way up.
        _stage.Frames(5);
        Assert.True(_player.IsPlaying("Pulse"));
        Assert.Equal(0.5f, _stage.Body.Transform.LocalPosition.Y, 5);

        _player.Play("Open");

        Assert.True(_player.IsPlaying("Open") && !_player.IsPlaying("Pulse"));
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void Playing_automatically_starts_the_default_clip_from_its_start_each_time_the_object_is_switched_on()
    {
        _player.PlayAutomatically = true;
        _player.DefaultClip = _player.GetClip("Open");
        // The player was added with automatic play off, so the object has to go off and on for the
        // new setting to act.
        _stage.Model.SetActive(false);
        _stage.Model.SetActive(true);
        _stage.Frames(1);
        Assert.Equal(0.5f, Scale);

        // Frames that run while the object is off leave the pose alone; switching on then poses
        // the start before any frame.
        _stage.Model.SetActive(false);
        _stage.Frames(2);
        Assert.Equal(0.5f, Scale);
        _stage.Model.SetActive(true);

        Assert.Equal(0f, Scale);
        Assert.True(_player.IsPlaying("Open"));
    }

    [Fact]
    public void Clip_lengths_are_known_by_name_and_an_unknown_name_is_logged_once_and_plays_nothing()
    {
        using var log = new LogCapture();

        Assert.Equal((1f, 0.5f), (_player.GetClipLength("Open"), _player.GetClipLength("Pulse")));
        Assert.False(_player.Play("Close"));
        // A second call with the same bad name gives length 0 and adds no second log line.
        Assert.Equal(0f, _player.GetClipLength("Close"));

        Assert.False(_player.IsPlaying());
        Assert.Single(log.Entries, e => e.Message.Contains("has no clip 'Close' (it has 'Open', 'Pulse')", StringComparison.Ordinal));
    }
}
