using Raylib_cs;
using Zubo.Engine.Audio;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Raylib;

/// <summary>
/// The desktop's audio: once a frame it hands what the scene's audio sources asked for to the audio device, through
/// the game's mixer. Without an audio device it still takes the requests, so nothing piles up, and plays nothing.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private readonly AudioOutput _output;
    private readonly RaylibAudioBackend? _device;

    public DesktopAudio(EngineHost engine, bool deviceAvailable)
    {
        _device = deviceAvailable ? new RaylibAudioBackend(engine.Resources.ContentRoot) : null;
        // A game that binds no mixer plays every source at its own volume.
        engine.ProjectContainer.TryResolve<AudioMixer>(out var mixer);
        _output = new AudioOutput(_device ?? (IAudioBackend)new SilentAudioBackend(), mixer);
    }

    public void Play(EngineHost engine) => _output.Drain(engine.World);

    public void Dispose()
    {
        _output.StopAll();
        _device?.Dispose();
    }
}

/// <summary>
/// Plays clips on the Raylib audio device: one-shots as sounds (each clip loaded once, with aliases so that
/// repeats overlap), a source's own clip as a music stream. A clip that cannot be loaded is logged once and then
/// stays silent.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that may sound at once; beyond that, further one-shots restart the copies in turn.</summary>
    private const int MaxOverlapsPerClip = 8;

    private readonly string _contentRoot;
    private readonly Dictionary<string, ClipSounds?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Music> _voices = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public RaylibAudioBackend(string contentRoot)
    {
        _contentRoot = contentRoot;
    }

    public void PlayOneShot(string clip, float volume, float pitch)
    {
        if (Sounds(clip) is not { } sounds) return;
        var sound = sounds.NextVoice();
        RL.SetSoundVolume(sound, Math.Max(0f, volume));
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
    }

    public void StartVoice(int voice, string clip, bool loop, float volume, float pitch)
    {
        StopVoice(voice);
        if (File(clip) is not { } file) return;
        var music = RL.LoadMusicStream(file);
        if (!RL.IsMusicValid(music))
        {
            Report(clip, $"Sound '{clip}' could not be opened as a stream; its source stays silent");
            return;
        }

        music.Looping = loop;
        RL.SetMusicVolume(music, Math.Max(0f, volume));
        RL.SetMusicPitch(music, pitch);
        RL.PlayMusicStream(music);
        _voices[voice] = music;
    }

    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var music)) return;
        RL.SetMusicVolume(music, Math.Max(0f, volume));
        RL.SetMusicPitch(music, pitch);
        if (music.Looping != loop)
        {
            music.Looping = loop;
            _voices[voice] = music;
        }
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var music)) return;
        RL.StopMusicStream(music);
        RL.UnloadMusicStream(music);
    }

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var music) && RL.IsMusicStreamPlaying(music);

    public void Update()
    {
        foreach (var music in _voices.Values) RL.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToArray()) StopVoice(voice);
        foreach (var sounds in _sounds.Values) sounds?.Unload();
        _sounds.Clear();
    }

    private ClipSounds? Sounds(string clip)
    {
        if (_sounds.TryGetValue(clip, out var cached)) return cached;
        ClipSounds? loaded = null;
        if (File(clip) is { } file)
        {
            var sound = RL.LoadSound(file);
            if (RL.IsSoundValid(sound)) loaded = new ClipSounds(sound);
            else Report(clip, $"Sound '{clip}' could not be loaded; it stays silent");
        }

        _sounds[clip] = loaded;
        return loaded;
    }

    private string? File(string clip)
    {
        try
        {
            var file = AudioClips.FilePath(_contentRoot, clip);
            if (System.IO.File.Exists(file)) return file;
            Report(clip, $"Sound '{clip}' not found ({clip}{AudioClips.FileExtension}); it stays silent");
        }
        catch (ContentException error)
        {
            Report(clip, $"Sound '{clip}' is not a resource path: {error.Message}");
        }

        return null;
    }

    private void Report(string clip, string message)
    {
        if (_reported.Add(clip)) Log.Warning(message);
    }

    /// <summary>A loaded clip and the aliases that let it sound several times at once.</summary>
    private sealed class ClipSounds(Sound sound)
    {
        private readonly List<Sound> _voices = [sound];
        private int _oldest;

        public Sound NextVoice()
        {
            foreach (var voice in _voices)
            {
                if (!RL.IsSoundPlaying(voice)) return voice;
            }

            if (_voices.Count < MaxOverlapsPerClip)
            {
                var alias = RL.LoadSoundAlias(_voices[0]);
                _voices.Add(alias);
                return alias;
            }

            var restarted = _voices[_oldest];
            _oldest = (_oldest + 1) % _voices.Count;
            return restarted;
        }

        public void Unload()
        {
            for (var i = _voices.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(_voices[i]);
            RL.UnloadSound(_voices[0]);
        }
    }
}
