namespace Zubo.Engine.Audio;

/// <summary>Records what would be heard, for headless runs and tests. Voices play until stopped or finished by hand.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedOneShot> _oneShots = [];
    private readonly Dictionary<int, RecordedVoice> _voices = [];

    /// <summary>Every one-shot played, oldest first.</summary>
    public IReadOnlyList<PlayedOneShot> OneShots => _oneShots;

    /// <summary>The voices playing now, by voice number.</summary>
    public IReadOnlyDictionary<int, RecordedVoice> Voices => _voices;

    public int Updates { get; private set; }

    public void PlayOneShot(string clip, float volume, float pitch) => _oneShots.Add(new PlayedOneShot(clip, volume, pitch));

    public void StartVoice(int voice, string clip, bool loop, float volume, float pitch) =>
        _voices[voice] = new RecordedVoice(clip) { Loop = loop, Volume = volume, Pitch = pitch };

    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var playing)) return;
        playing.Volume = volume;
        playing.Pitch = pitch;
        playing.Loop = loop;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var playing) && !playing.Ended;

    public void Update() => Updates++;

    /// <summary>Lets a voice reach the end of its clip, as a clip that does not loop would.</summary>
    public void EndVoice(int voice)
    {
        if (_voices.TryGetValue(voice, out var playing)) playing.Ended = true;
    }

    public void ClearOneShots() => _oneShots.Clear();
}

public readonly record struct PlayedOneShot(string Clip, float Volume, float Pitch);

public sealed class RecordedVoice(string clip)
{
    public string Clip { get; } = clip;
    public bool Loop { get; set; }
    public float Volume { get; set; }
    public float Pitch { get; set; }
    public bool Ended { get; set; }
}
