using Zubo.Engine.Audio;

namespace Zubo.Game.Core.Scenes;

/// <summary>The current scene's music and effects sources, refilled at every scene load.</summary>
public sealed class GameAudioSourcesHandler
{
    public AudioSource? MusicEffectsSource { get; private set; }
    public AudioSource? SoundEffectsSource { get; private set; }

    public void SetupAudioSources(AudioSource musicSource, AudioSource effectsSource)
    {
        MusicEffectsSource = musicSource;
        SoundEffectsSource = effectsSource;
    }
}
