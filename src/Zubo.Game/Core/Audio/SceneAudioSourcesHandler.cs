using Zubo.Engine.Audio;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Scenes;

namespace Zubo.Game.Core.Audio;

/// <summary>
/// A scene's two audio sources, music and effects. When the scene's container injects it, it hands the effects
/// source to the UI sound player and both sources to the project-wide holder, so long-lived services play on the
/// scene that is open now.
/// </summary>
public sealed class SceneAudioSourcesHandler : Component
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    public AudioSource MusicEffectsSource = null!;
    public AudioSource SoundEffectsSource = null!;

    [Inject]
    public void Construct(GameAudioSourcesHandler gameAudioSourcesHandler, UISoundEffectsPlayer soundEffectsPlayer)
    {
        soundEffectsPlayer.SetupSoundSource(SoundEffectsSource);
        gameAudioSourcesHandler.SetupAudioSources(MusicEffectsSource, SoundEffectsSource);
    }

    /// <summary>Builds a scene's audio object: a looping music source playing <paramref name="musicClip"/> and an effects source.</summary>
    public static SceneAudioSourcesHandler Create(SceneBuilder scene, string musicClip)
    {
        var root = scene.CreateObject("SceneAudioSources");
        var handler = root.AddComponent<SceneAudioSourcesHandler>();

        var music = scene.CreateObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Clip = musicClip;
        music.Loop = true;
        music.PlayOnEnable = true;
        music.Volume = GameMusic.Volume;
        music.OutputGroup = MusicGroup;

        var effects = scene.CreateObject("SoundEffects", root.Transform).AddComponent<AudioSource>();
        effects.OutputGroup = EffectsGroup;

        handler.MusicEffectsSource = music;
        handler.SoundEffectsSource = effects;
        return handler;
    }
}
