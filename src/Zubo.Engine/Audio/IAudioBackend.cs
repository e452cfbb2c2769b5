namespace Zubo.Engine.Audio;

/// <summary>
/// What actually makes sound: the desktop's audio device, or a recorder in tests. Volumes reaching it already carry
/// the source's volume and its mixer group's gain. Clips are resource paths of WAV files (<see cref="AudioClips"/>).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once; calls for the same clip overlap rather than cut each other off.</summary>
    void PlayOneShot(string clip, float volume, float pitch);

    /// <summary>Starts a source's own clip from its beginning on the voice, replacing what the voice played.</summary>
    void StartVoice(int voice, string clip, bool loop, float volume, float pitch);

    /// <summary>Changes a playing voice; volume and pitch changes are heard at once.</summary>
    void SetVoice(int voice, float volume, float pitch, bool loop);

    void StopVoice(int voice);

    /// <summary>False once a voice that does not loop reached its end, or when its clip could not be played.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Called once a frame after the frame's requests (streamed clips refill their buffers here).</summary>
    void Update();
}

/// <summary>Plays nothing: the backend of a run without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _voices = [];

    public void PlayOneShot(string clip, float volume, float pitch)
    {
    }

    public void StartVoice(int voice, string clip, bool loop, float volume, float pitch) => _voices.Add(voice);

    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    // A silent voice never ends by itself, so sources that play once report playing until stopped, as with sound.
    public bool IsVoicePlaying(int voice) => _voices.Contains(voice);

    public void Update()
    {
    }
}
