using Zubo.Engine.Scenes;

namespace Zubo.Engine.Audio;

/// <summary>
/// A source of sound on a scene object. It only records what it is asked to play; an <see cref="AudioOutput"/>
/// hands that to the audio backend once a frame, through the mixer group the source names.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots waiting beyond this are dropped oldest first, so a source nobody drains stays small.</summary>
    public const int MaxPendingOneShots = 32;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    // A ring of our own rather than the framework's queue: the queue over this struct is compiled at run time.
    // Made on the first one-shot: most sources only ever play their clip.
    private AudioOneShot[]? _oneShots;
    private int _firstOneShot;
    private int _pendingOneShots;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>Resource path of the clip played by <see cref="Play"/>.</summary>
    public string? Clip { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor; 1 is the clip as recorded. Kept within [0.05, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes active and enabled (a scene's music).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Name of the mixer group the source plays through ("Music" or "Effects").</summary>
    public string OutputGroup { get; set; } = "Effects";

    /// <summary>Whether <see cref="Clip"/> is playing; a clip that is not looped stops by itself when it ends.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Counts the starts of <see cref="Clip"/>, so the output restarts a clip played again while playing.</summary>
    internal int PlayCount { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from its beginning (again, when it is playing already).</summary>
    public void Play()
    {
        if (string.IsNullOrEmpty(Clip) || !IsActiveAndEnabled) return;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>
    /// Plays a clip once over whatever the source is playing, at the source's pitch and volume of this moment times
    /// <paramref name="volumeScale"/>. Ignored while the source is inactive or disabled.
    /// </summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip) || !IsActiveAndEnabled) return;
        _oneShots ??= new AudioOneShot[MaxPendingOneShots];
        if (_pendingOneShots >= MaxPendingOneShots)
        {
            _oneShots[_firstOneShot] = default;
            _firstOneShot = (_firstOneShot + 1) % MaxPendingOneShots;
            _pendingOneShots--;
        }
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots[(_firstOneShot + _pendingOneShots) % MaxPendingOneShots] = new AudioOneShot(clip, _volume * scale, _pitch);
        _pendingOneShots++;
    }

    /// <summary>One-shot requests since the last call, oldest first; the audio output drains them every frame.</summary>
    public IReadOnlyList<AudioOneShot> TakeOneShots()
    {
        if (_pendingOneShots == 0 || _oneShots is null) return [];
        var taken = new AudioOneShot[_pendingOneShots];
        for (var i = 0; i < taken.Length; i++) taken[i] = _oneShots[(_firstOneShot + i) % MaxPendingOneShots];
        ClearOneShots();
        return taken;
    }

    /// <summary>Takes the waiting one-shots, oldest first, into <paramref name="into"/> (cleared first), and returns their count.</summary>
    internal int TakeOneShots(ref AudioOneShot[] into)
    {
        var count = _pendingOneShots;
        if (count == 0 || _oneShots is null) return 0;
        if (into.Length < count) into = new AudioOneShot[MaxPendingOneShots];
        for (var i = 0; i < count; i++) into[i] = _oneShots[(_firstOneShot + i) % MaxPendingOneShots];
        ClearOneShots();
        return count;
    }

    private void ClearOneShots()
    {
        // Only the slots in use hold clips; the ring starts again at its first slot.
        if (_oneShots is not null)
            for (var i = 0; i < _pendingOneShots; i++) _oneShots[(_firstOneShot + i) % MaxPendingOneShots] = default;
        _firstOneShot = 0;
        _pendingOneShots = 0;
    }

    /// <summary>The output saw the clip of this start end.</summary>
    internal void Finished(int playCount)
    {
        if (playCount == PlayCount) IsPlaying = false;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        IsPlaying = false;
        ClearOneShots();
    }
}

/// <summary>A clip asked to play once: its resource path, the source's volume times the asked scale, and the pitch.</summary>
public readonly record struct AudioOneShot(string Clip, float Volume, float Pitch);
