using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Audio;

/// <summary>
/// Once a frame, hands what every active <see cref="AudioSource"/> asked for to the backend: one-shots at the
/// source's volume times its mixer group's gain, and each source's own clip as a voice that follows the group's
/// volume while it plays. A one-shot with no gain (its group at -80 dB, or the source muted) never reaches the
/// backend; a voice keeps running silently so that music resumes where it is when its group is turned up.
/// </summary>
public sealed class AudioOutput
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    // One-shots taken from a source, reused frame after frame.
    private AudioOneShot[] _taken = new AudioOneShot[AudioSource.MaxPendingOneShots];
    private readonly List<AudioSource> _stale = [];
    private readonly HashSet<string> _unknownGroups = new(StringComparer.Ordinal);
    private int _nextVoice = 1;

    public AudioOutput(IAudioBackend backend, AudioMixer? mixer = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Mixer = mixer;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The mixer whose groups set the gains; without one every source plays at its own volume.</summary>
    public AudioMixer? Mixer { get; set; }

    /// <summary>Sources with a voice on the backend right now.</summary>
    public int ActiveVoices => _voices.Count;

    public void Drain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _seen.Clear();
        foreach (var source in world.FindComponents<AudioSource>())
        {
            _seen.Add(source);
            var gain = source.Mute ? 0f : GroupGain(source);
            var taken = source.TakeOneShots(ref _taken);
            for (var i = 0; i < taken; i++)
            {
                var shot = _taken[i];
                var volume = shot.Volume * gain;
                if (volume > 0f) Backend.PlayOneShot(shot.Clip, volume, shot.Pitch);
            }

            UpdateVoice(source, source.Volume * gain);
        }

        // A source that was destroyed, deactivated or disabled since the last frame is heard no more.
        if (_voices.Count > 0)
        {
            _stale.Clear();
            foreach (var source in _voices.Keys)
                if (!_seen.Contains(source)) _stale.Add(source);
            foreach (var source in _stale) StopVoice(source);
        }

        Backend.Update();
    }

    /// <summary>Stops every voice, as when the output is closed.</summary>
    public void StopAll()
    {
        foreach (var source in _voices.Keys.ToArray()) StopVoice(source);
    }

    private void UpdateVoice(AudioSource source, float volume)
    {
        var has = _voices.TryGetValue(source, out var voice);
        if (!source.IsPlaying || source.Clip is null)
        {
            if (has) StopVoice(source);
            return;
        }

        if (!has || voice!.PlayCount != source.PlayCount || voice.Clip != source.Clip)
        {
            voice ??= new Voice(_nextVoice++);
            voice.PlayCount = source.PlayCount;
            voice.Clip = source.Clip;
            _voices[source] = voice;
            Backend.StartVoice(voice.Id, source.Clip, source.Loop, volume, source.Pitch);
            return;
        }

        if (!Backend.IsVoicePlaying(voice.Id))
        {
            source.Finished(voice.PlayCount);
            StopVoice(source);
            return;
        }

        Backend.SetVoice(voice.Id, volume, source.Pitch, source.Loop);
    }

    private void StopVoice(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Backend.StopVoice(voice.Id);
    }

    private float GroupGain(AudioSource source)
    {
        if (Mixer is null) return 1f;
        if (Mixer.FindGroup(source.OutputGroup) is { } group) return group.Gain;
        if (_unknownGroups.Add(source.OutputGroup))
            Log.Warning($"Audio source '{source.Name}' plays through group '{source.OutputGroup}', which the mixer does not have; it plays at full volume");
        return 1f;
    }

    private sealed class Voice(int id)
    {
        public int Id { get; } = id;
        public int PlayCount { get; set; }
        public string? Clip { get; set; }
    }
}
