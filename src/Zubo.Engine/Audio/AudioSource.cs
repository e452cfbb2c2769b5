using Zubo.Engine.Scenes;

namespace Zubo.Engine.Audio;

/// <summary>A source of sound on a scene object; the desktop backend plays what it asks for.</summary>
public sealed class AudioSource : Component
{
    private readonly List<(string Clip, float Volume)> _oneShots = new();

    /// <summary>Resource path of the clip played by <see cref="Play"/>.</summary>
    public string? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Name of the mixer group the source plays through ("Music" or "Effects").</summary>
    public string OutputGroup { get; set; } = "Effects";

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip is not null;

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(string clip, float volumeScale = 1f) => _oneShots.Add((clip, volumeScale));

    /// <summary>One-shot requests since the last call; the audio backend drains them every frame.</summary>
    public IReadOnlyList<(string Clip, float Volume)> TakeOneShots()
    {
        var taken = _oneShots.ToArray();
        _oneShots.Clear();
        return taken;
    }
}
