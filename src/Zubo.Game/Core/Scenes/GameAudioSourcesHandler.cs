using Zubo.Engine.Audio;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Scenes;

/// <summary>The current scene's music and effects sources, refilled at every scene load and dropped when it unloads.</summary>
public sealed class GameAudioSourcesHandler
{
    public GameAudioSourcesHandler(SceneManager scenes)
    {
        scenes.SceneUnloaded += DropSourcesOf;
    }

    public AudioSource? MusicEffectsSource { get; private set; }
    public AudioSource? SoundEffectsSource { get; private set; }

    public void SetupAudioSources(AudioSource musicSource, AudioSource effectsSource)
    {
        MusicEffectsSource = musicSource;
        SoundEffectsSource = effectsSource;
    }

    private void DropSourcesOf(Scene scene)
    {
        if (MusicEffectsSource?.SceneObject.Scene == scene) MusicEffectsSource = null;
        if (SoundEffectsSource?.SceneObject.Scene == scene) SoundEffectsSource = null;
    }
}
