using System.Numerics;

namespace Zubo.Engine.Animation;

/// <summary>One state of a layer being played: its clip's timeline and its normalised time before the last step.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(ControllerState state, int index, double normalizedTime)
    {
        State = state;
        Index = index;
        Timeline = new ClipTimeline(state.Clip, state.Loop, normalizedTime * state.Length);
        PreviousNormalized = Normalized;
    }

    public ControllerState State { get; }
    public int Index { get; }
    public ClipTimeline Timeline { get; }

    /// <summary>Normalised time before the last step, to tell when a looping state passed its exit time.</summary>
    public double PreviousNormalized { get; set; }

    public double Normalized => Timeline.Elapsed / State.Length;

    /// <summary>A state whose cross-fade was cut short: it stands still at the pose the layer had then.</summary>
    public bool Frozen { get; set; }
}

/// <summary>
/// A layer of an animator while it plays: the state that plays and, during a cross-fade, the state it
/// fades to, with the pose buffers of the layer.
/// </summary>
internal sealed class AnimatorLayerPlayback
{
    private Vector4[] _snapshot = [];
    private bool[] _snapshotWritten = [];
    private Vector4[] _scratch = [];
    private bool[] _scratchWritten = [];

    public AnimatorLayerPlayback(ControllerLayer layer)
    {
        Layer = layer;
        Weight = layer.Weight;
        Current = new StatePlayback(layer.States[layer.DefaultState], layer.DefaultState, 0d);
    }

    public ControllerLayer Layer { get; }
    public float Weight { get; set; }

    /// <summary>The state playing; during a cross-fade, the state faded from.</summary>
    public StatePlayback Current { get; private set; }

    /// <summary>During a cross-fade, the state faded to.</summary>
    public StatePlayback? Next { get; private set; }

    public float FadeElapsed { get; private set; }
    public float FadeDuration { get; private set; }

    /// <summary>The layer's pose of the last evaluation, by binding; only written entries count.</summary>
    public Vector4[] Output { get; private set; } = [];

    public bool[] Written { get; private set; } = [];

    /// <summary>The state new transitions are judged from: the one faded to, while fading.</summary>
    public StatePlayback Active => Next ?? Current;

    public void Resize(int bindings)
    {
        Output = new Vector4[bindings];
        Written = new bool[bindings];
        _snapshot = new Vector4[bindings];
        _snapshotWritten = new bool[bindings];
        _scratch = new Vector4[bindings];
        _scratchWritten = new bool[bindings];
    }

    /// <summary>Plays the state at once, ending any cross-fade.</summary>
    public void Play(int state, double normalizedTime)
    {
        Current = new StatePlayback(Layer.States[state], state, normalizedTime);
        Next = null;
    }

    /// <summary>Fades to the state over the seconds given; a fade under way is frozen where it stands and faded from.</summary>
    public void CrossFade(int state, double normalizedTime, float duration)
    {
        if (duration <= 0f)
        {
            Play(state, normalizedTime);
            return;
        }

        if (Next is not null)
        {
            Array.Copy(Output, _snapshot, Output.Length);
            Array.Copy(Written, _snapshotWritten, Written.Length);
            Current = Next;
            Current.Frozen = true;
        }

        Next = new StatePlayback(Layer.States[state], state, normalizedTime);
        FadeElapsed = 0f;
        FadeDuration = duration;
    }

    /// <summary>Moves the playing states on by the animator's seconds and collects the events they pass.</summary>
    public void Advance(float seconds, Func<ControllerState, float> speedOf, List<(AnimationClip, AnimationClipEvent)> fired)
    {
        if (!Current.Frozen) Step(Current, seconds, speedOf, fired);
        if (Next is null) return;
        Step(Next, seconds, speedOf, fired);
        FadeElapsed += Math.Abs(seconds);
        if (FadeElapsed < FadeDuration) return;
        Current = Next;
        Next = null;
    }

    private static void Step(StatePlayback playback, float seconds, Func<ControllerState, float> speedOf, List<(AnimationClip, AnimationClipEvent)> fired)
    {
        playback.PreviousNormalized = playback.Normalized;
        playback.Timeline.Advance((double)seconds * speedOf(playback.State), fired);
    }

    /// <summary>Samples the layer's pose into <see cref="Output"/>; a property only one side of a fade animates fades from or to its rest.</summary>
    public void Evaluate(PoseBindings bindings, Func<AnimationClip, int[]> tracksOf)
    {
        Array.Clear(Written);
        if (Next is null)
        {
            Sample(Current, Output, Written, tracksOf);
            return;
        }

        if (Current.Frozen)
        {
            Array.Copy(_snapshot, Output, Output.Length);
            Array.Copy(_snapshotWritten, Written, Written.Length);
        }
        else
        {
            Sample(Current, Output, Written, tracksOf);
        }

        Array.Clear(_scratchWritten);
        Sample(Next, _scratch, _scratchWritten, tracksOf);
        var weight = FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;
        for (var b = 0; b < Output.Length; b++)
        {
            if (!Written[b] && !_scratchWritten[b]) continue;
            var from = Written[b] ? Output[b] : bindings.Rest(b);
            var to = _scratchWritten[b] ? _scratch[b] : bindings.Rest(b);
            Output[b] = AnimationMath.Blend(bindings[b].Property, from, to, weight);
            Written[b] = true;
        }
    }

    private static void Sample(StatePlayback playback, Vector4[] output, bool[] written, Func<AnimationClip, int[]> tracksOf)
    {
        if (playback.State.Clip is not { } clip) return;
        var targets = tracksOf(clip);
        var time = playback.Timeline.LocalTime;
        for (var i = 0; i < targets.Length; i++)
        {
            var b = targets[i];
            if (b < 0) continue;
            output[b] = clip.Tracks[i].Sample(time);
            written[b] = true;
        }
    }
}
