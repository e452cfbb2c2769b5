using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Animation;

/// <summary>
/// Plays named clips one at a time on an object without a controller (windows, reward panels): play, stop,
/// rewind or skip to the end. Each frame, with the animators, the playing clip moves on, writes its pose and
/// sends the events it passed to the components of this object.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<AnimationClip, PropertyBinding?[]> _bindings = new();
    private readonly List<(AnimationClip, AnimationClipEvent)> _fired = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Action _animate;
    private AnimationClip? _defaultClip;
    private ClipTimeline? _timeline;
    private bool _playing;
    private bool _subscribed;

    public AnimationPlayer()
    {
        _animate = Animate;
    }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The clip <see cref="Play()"/> and <see cref="PlayAutomatically"/> play; the first clip added unless set.</summary>
    public AnimationClip? DefaultClip
    {
        get => _defaultClip ?? (_clips.Count > 0 ? _clips[0] : null);
        set
        {
            if (value is not null && !_clips.Contains(value)) AddClip(value);
            _defaultClip = value;
        }
    }

    /// <summary>Whether the default clip plays from its start each time the player is switched on.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Multiplies the clip's time; below 0 the clip plays backwards (sending no events).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip played last or moved to last, playing or not.</summary>
    public AnimationClip? CurrentClip => _timeline?.Clip;

    /// <summary>Adds a clip under its name; a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var same = _clips.FindIndex(c => c.Name == clip.Name);
        if (same < 0)
        {
            _clips.Add(clip);
            return;
        }

        if (_defaultClip == _clips[same]) _defaultClip = clip;
        if (_timeline?.Clip == _clips[same]) Stop();
        _clips[same] = clip;
    }

    public AnimationClip? GetClip(string name)
    {
        // Asked on every play: a scan without a closure over the name.
        foreach (var clip in _clips)
            if (clip.Name == name) return clip;
        return null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => DefaultClip is { } clip && Play(clip.Name);

    /// <summary>Plays the clip from its start, stopping any other; false (and a log line) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (Find(name) is not { } clip) return false;
        _timeline = new ClipTimeline(clip, clip.Wrap == AnimationWrapMode.Loop, 0d);
        _playing = true;
        ApplyPose();
        return true;
    }

    /// <summary>Stops where it is: the pose stays, and the next play starts from the beginning.</summary>
    public void Stop() => _playing = false;

    public bool IsPlaying() => _playing;

    public bool IsPlaying(string name) => _playing && _timeline?.Clip?.Name == name;

    /// <summary>Seconds; 0 (and a log line) for a clip the player does not have.</summary>
    public float GetClipLength(string name) => Find(name)?.Length ?? 0f;

    /// <summary>The clip's time in seconds when it is the current clip, else 0.</summary>
    public float GetTime(string name) => _timeline is { Clip: { } clip } timeline && clip.Name == name ? timeline.LocalTime : 0f;

    public float GetNormalizedTime(string name) => GetClip(name) is { } clip ? GetTime(name) / clip.Length : 0f;

    /// <summary>
    /// Moves the clip to a normalised time (0 rewinds it, 1 skips to its end) and writes that pose at once.
    /// The current clip keeps playing from there, unless it plays once and has reached its end; another clip
    /// becomes the current one, stopped. Events between the old time and the new are not sent.
    /// </summary>
    public void SetNormalizedTime(string name, float normalizedTime)
    {
        if (Find(name) is { } clip) MoveTo(clip, (double)normalizedTime * clip.Length);
    }

    /// <summary>As <see cref="SetNormalizedTime"/>, in seconds.</summary>
    public void SetTime(string name, float seconds)
    {
        if (Find(name) is { } clip) MoveTo(clip, seconds);
    }

    /// <summary>Moves the current (or else the default) clip back to its start.</summary>
    public void Rewind()
    {
        if ((CurrentClip ?? DefaultClip) is { } clip) MoveTo(clip, 0d);
    }

    /// <summary>Finds the animated objects again, after the tree under the player changed.</summary>
    public void Rebind() => _bindings.Clear();

    protected internal override void OnEnabled()
    {
        if (!_subscribed)
        {
            AnimationPass.Join(World, _animate);
            _subscribed = true;
        }

        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisabled()
    {
        if (!_subscribed) return;
        AnimationPass.Leave(World, _animate);
        _subscribed = false;
    }

    private void MoveTo(AnimationClip clip, double seconds)
    {
        if (!double.IsFinite(seconds)) seconds = 0d;
        var loop = clip.Wrap == AnimationWrapMode.Loop;
        if (_timeline?.Clip != clip)
        {
            _timeline = new ClipTimeline(clip, loop, 0d);
            _playing = false;
        }

        _timeline.JumpTo(loop ? Math.Max(0d, seconds) : Math.Clamp(seconds, 0d, clip.Length));
        if (clip.Wrap == AnimationWrapMode.Once && _timeline.Elapsed >= clip.Length) _playing = false;
        ApplyPose();
    }

    private void Animate()
    {
        if (!_playing || _timeline is null || !IsActiveAndEnabled) return;
        try
        {
            Evaluate(World.Time.DeltaTime);
        }
        catch (Exception error) when (!World.RethrowHookErrors)
        {
            _fired.Clear();
            Log.Error($"AnimationPlayer on '{Name}' failed playing '{_timeline.Clip}'", error);
        }
    }

    private void Evaluate(float deltaTime)
    {
        var timeline = _timeline!;
        var clip = timeline.Clip!;
        timeline.Advance((double)deltaTime * Speed, _fired);
        if (!timeline.Loop && timeline.Elapsed >= clip.Length)
        {
            timeline.Hold(clip.Length);
            if (clip.Wrap == AnimationWrapMode.Once) _playing = false;
        }
        else if (!timeline.Loop && timeline.Elapsed <= 0d && Speed < 0f)
        {
            // Played backwards, a clip that does not loop ends at its start.
            timeline.JumpTo(0d);
            if (clip.Wrap == AnimationWrapMode.Once) _playing = false;
        }

        ApplyPose();
        AnimationEventReceivers.SendAll(this, _fired);
    }

    private void ApplyPose()
    {
        if (_timeline?.Clip is not { } clip) return;
        // Unseen, only the tracks that switch objects on and off matter: those run hooks. A clip without them
        // writes nothing, and finds its targets the first time something shows the world.
        var presented = World.Presented;
        if (!presented && !clip.SwitchesObjects) return;
        if (!_bindings.TryGetValue(clip, out var targets))
        {
            targets = new PropertyBinding?[clip.Tracks.Count];
            for (var i = 0; i < targets.Length; i++) targets[i] = PropertyBinding.Resolve(SceneObject, clip, i);
            _bindings[clip] = targets;
        }

        var time = _timeline.LocalTime;
        for (var i = 0; i < targets.Length; i++)
            if (targets[i] is { } target && (presented || target.Property == AnimatedProperty.Active)) target.Write(clip.Tracks[i].Sample(time));
    }

    private AnimationClip? Find(string name)
    {
        if (GetClip(name) is { } clip) return clip;
        if (_reported.Add(name))
            Log.Warning($"AnimationPlayer on '{SceneObject?.Name}' has no clip '{name}' (it has {(_clips.Count == 0 ? "none" : string.Join(", ", _clips.Select(c => $"'{c.Name}'")))}).");
        return null;
    }
}
