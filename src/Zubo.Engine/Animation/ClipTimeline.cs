namespace Zubo.Engine.Animation;

/// <summary>
/// The time of one clip being played and which of its events have fired. Time is counted from the start
/// without wrapping; an event fires when that time passes it, once per loop of a looping clip.
/// </summary>
internal sealed class ClipTimeline
{
    private double _eventsFiredTo;
    private bool _startPending;

    public ClipTimeline(AnimationClip? clip, bool loop, double elapsed)
    {
        Clip = clip;
        Loop = loop;
        JumpTo(elapsed);
    }

    public AnimationClip? Clip { get; }
    public bool Loop { get; }

    /// <summary>Seconds since the clip started, not wrapped.</summary>
    public double Elapsed { get; private set; }

    /// <summary>The clip's own time for its pose.</summary>
    public float LocalTime => Clip?.LocalTime(Elapsed, Loop) ?? 0f;

    /// <summary>
    /// Moves without firing what lies between. Events exactly at the landing time count as passed, except at
    /// the very start, so that playing from the start fires the events at time 0.
    /// </summary>
    public void JumpTo(double elapsed)
    {
        Elapsed = elapsed;
        _eventsFiredTo = elapsed;
        _startPending = elapsed <= 0d;
    }

    /// <summary>Moves by the seconds given and adds every event passed on the way, in order.</summary>
    public void Advance(double seconds, List<(AnimationClip Clip, AnimationClipEvent Event)> fired)
    {
        Elapsed += seconds;
        CollectEvents(fired);
    }

    /// <summary>Holds the time where it is (the end of a clip that does not loop).</summary>
    public void Hold(double elapsed)
    {
        Elapsed = Math.Min(Elapsed, elapsed);
        _eventsFiredTo = Math.Min(_eventsFiredTo, Elapsed);
    }

    private void CollectEvents(List<(AnimationClip Clip, AnimationClipEvent Event)> fired)
    {
        var to = Elapsed;
        var from = _eventsFiredTo;
        var inclusive = _startPending;
        if (to < from)
        {
            // Played backwards: nothing fires, and playing forwards again fires from here.
            _eventsFiredTo = to;
            return;
        }

        if (to == from && !inclusive) return;
        _eventsFiredTo = to;
        _startPending = false;
        if (Clip is not { Events.Count: > 0 } clip) return;

        var events = clip.EventArray;
        if (!Loop)
        {
            for (var i = 0; i < events.Length; i++)
                if (Passed(events[i].Time, from, to, inclusive)) fired.Add((clip, events[i]));
            return;
        }

        double length = clip.Length;
        if (to - from > length)
        {
            // A frame longer than a whole loop fires each event once, not once per loop it spans.
            from = to - length;
            inclusive = false;
        }

        var lastLoop = Math.Floor(to / length);
        for (var loop = Math.Max(0d, Math.Floor(from / length)); loop <= lastLoop; loop++)
        {
            for (var i = 0; i < events.Length; i++)
                if (Passed(loop * length + events[i].Time, from, to, inclusive)) fired.Add((clip, events[i]));
        }
    }

    private static bool Passed(double time, double from, double to, bool inclusive) =>
        time <= to && (time > from || (inclusive && time == from));
}
