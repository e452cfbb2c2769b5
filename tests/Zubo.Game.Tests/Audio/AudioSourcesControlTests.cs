/*
 * Checks how the music and effects switches reach the mixer, and through it the speaker. Most
 * tests boot a headless game, change Settings or AudioSourcesControl, and read both mixer levels
 * through Levels, where 0 is on and -80 is off. Playback tests also build an AudioOutput over the
 * game's own mixer and call Drain before they look at the recording backend. The menu test boots
 * through BootWithMenuSpy, which records what the menu's container creates.
 */
using Zubo.Engine.Audio;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Persistence.Local;

namespace Zubo.Game.Tests.Audio;

public sealed class AudioSourcesControlTests
{
    /// <summary>
    /// Asserting the result of GetFloat makes a parameter the mixer doesn't know fail here, instead
    /// of passing on a default value as a level.
    /// </summary>
    private static (float Music, float Effects) Levels(AudioMixer mixer)
    {
        Assert.True(mixer.GetFloat(AudioSourcesControl.MusicVolumeParameter, out var music));
        Assert.True(mixer.GetFloat(AudioSourcesControl.EffectsVolumeParameter, out var effects));
        return (music, effects);
    }

    [Theory]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(false, false, -80f, -80f)]
    [InlineData(true, true, 0f, 0f)]
    public void The_saved_switches_set_the_mixer_at_start_up(bool music, bool effects, float musicLevel, float effectsLevel)
    {
        // The switches are stored before Boot, because the test is about the levels start-up
        // derives from them. Music 0 and effects 1, for example, must give (-80, 0).
        var store = new MemorySettingsStore();
        store.SetInt(LocalProfileKeys.MusicState, music ? 1 : 0);
        store.SetInt(LocalProfileKeys.SfxState, effects ? 1 : 0);
        using var host = GameFixture.Boot(settings: store);

        Assert.Equal((musicLevel, effectsLevel), Levels(host.Resolve<AudioMixer>()));
    }

    [Fact]
    public void The_sound_switch_silences_effects_at_once_and_a_one_shot_played_while_off_reaches_no_speaker()
    {
        using var host = GameFixture.Boot();
        var mixer = host.Resolve<AudioMixer>();
        var settings = host.Resolve<Settings>();
        var sounds = host.Resolve<UISoundEffectsPlayer>();
        var backend = new RecordingAudioBackend();
        // The output shares the mixer that Settings drives, so the group level in force at Drain
        // decides whether a one-shot is heard.
        var output = new AudioOutput(backend, mixer);

        // Nothing is saved in this boot and both switches start on, so the first change turns
        // effects off and leaves music at 0.
        settings.ChangeEffectsState();
        Assert.Equal((0f, -80f), Levels(mixer));
        sounds.PlayButtonSound();
        output.Drain(host.Engine.World);
        Assert.Empty(backend.OneShots);

        settings.ChangeEffectsState();
        Assert.Equal((0f, 0f), Levels(mixer));
        sounds.PlayButtonSound();
        output.Drain(host.Engine.World);
        // Single also proves that the click made while effects were off was dropped at its Drain
        // and not held back until the switch came on again.
        Assert.Equal(1f, Assert.Single(backend.OneShots).Volume);
    }

    [Fact]
    public void The_music_switch_turns_the_playing_scene_music_down_and_up_without_restarting_it()
    {
        using var host = GameFixture.Boot();
        var settings = host.Resolve<Settings>();
        var backend = new RecordingAudioBackend();
        var output = new AudioOutput(backend, host.Resolve<AudioMixer>());
        host.Resolve<ScenesHandler>().OpenGameScene();
        // The frame lets the requested scene load, so that its music source exists when the output
        // drains.
        host.Frames(1);
        output.Drain(host.Engine.World);
        var (id, voice) = Assert.Single(backend.Voices);
        Assert.Equal((GameMusic.Match, true, GameMusic.Volume), (voice.Clip, voice.Loop, voice.Volume));

        settings.ChangeMusicState();
        output.Drain(host.Engine.World);
        Assert.Equal(0f, voice.Volume);

        settings.ChangeMusicState();
        output.Drain(host.Engine.World);
        // The same voice object under the same id shows that only the volume moved; a restart
        // would have produced another voice.
        Assert.Same(voice, backend.Voices[id]);
        Assert.Equal(GameMusic.Volume, voice.Volume, 4);
    }

    [Fact]
    public void Restoring_global_volume_turns_both_groups_on_whatever_the_settings_say()
    {
        using var host = GameFixture.Boot();
        // Music is switched off in the settings first, so the 0 expected for it at the end shows
        // that SetGlobalVolume(true) doesn't consult them.
        host.Resolve<Settings>().ChangeMusicState();
        var control = host.Resolve<AudioSourcesControl>();

        control.SetGlobalVolume(false);
        Assert.Equal((-80f, -80f), Levels(host.Resolve<AudioMixer>()));
        control.SetGlobalVolume(true);
        Assert.Equal((0f, 0f), Levels(host.Resolve<AudioMixer>()));
    }

    [Fact]
    public void The_delayed_reapply_writes_the_levels_of_the_moment_it_fires_and_survives_a_scene_load()
    {
        using var host = GameFixture.Boot();
        var mixer = host.Resolve<AudioMixer>();
        var control = host.Resolve<AudioSourcesControl>();
        // This call starts the wait for the delayed re-apply. The level -30 used below is neither
        // on nor off, so it stays visible until something writes the mixer again.
        control.UpdateVolume();
        // The mixer lost its levels (as one not ready yet would); the switch changes while the re-apply waits.
        mixer.SetFloat(AudioSourcesControl.MusicVolumeParameter, -30f);
        mixer.SetFloat(AudioSourcesControl.EffectsVolumeParameter, -30f);
        host.Resolve<ScenesHandler>().OpenGameScene();
        host.Advance(0.05);
        host.Resolve<Settings>().MusicIsActive = false;
        // Music is put back to -30 after the switch changed, so the final -80 can only come from
        // the delayed write.
        mixer.SetFloat(AudioSourcesControl.MusicVolumeParameter, -30f);
        Assert.Equal((-30f, -30f), Levels(mixer));

        // The waits add up to 0.05 + 0.07 = 0.12, which places the re-apply after 0.05 and no
        // later than 0.12. It gives music -80 although the switch was still on when UpdateVolume
        // was called.
        host.Advance(0.07);
        Assert.Equal((-80f, 0f), Levels(mixer));
    }

    [Fact]
    public void The_menu_makes_its_own_control_only_when_asked_and_never_ticks_it()
    {
        var menuCreations = new List<Type>();
        using var host = BootWithMenuSpy(menuCreations);
        // The host resolves the project's control, which exists apart from the one the menu
        // container makes on request.
        var project = host.Resolve<AudioSourcesControl>();
        Assert.DoesNotContain(typeof(AudioSourcesControl), menuCreations);

        var menu = host.Engine.Scenes.ActiveScene!.Container.Resolve<AudioSourcesControl>();
        Assert.Contains(typeof(AudioSourcesControl), menuCreations);
        Assert.NotSame(project, menu);
        Assert.Same(menu, host.Engine.Scenes.ActiveScene.Container.Resolve<AudioSourcesControl>());

        // Only a ticked control moves toward a target it was given.
        project.SetMusicTargetVolume(-40f);
        menu.SetEffectsTargetVolume(-40f);
        // After 0.125 the project control is about halfway from 0 to -40, compared to one decimal;
        // after 1 more it rests exactly on -40. The menu control keeps 0 throughout.
        host.Advance(0.125);
        Assert.Equal(-20f, project.MusicVolume, 1);
        Assert.Equal(0f, menu.EffectsVolume);
        host.Advance(1);
        Assert.Equal(-40f, project.MusicVolume);
        Assert.Equal((-40f, 0f), Levels(host.Resolve<AudioMixer>()));

        // A menu opened again after a match has no control until asked, then a new one.
        var handler = host.Resolve<ScenesHandler>();
        handler.OpenGameScene();
        host.Frames(1);
        // Clearing drops the creation recorded for the first menu, so the next check sees only
        // what the reopened menu makes.
        menuCreations.Clear();
        handler.OpenMenuScene();
        host.Frames(1);
        Assert.DoesNotContain(typeof(AudioSourcesControl), menuCreations);
        Assert.NotSame(menu, host.Engine.Scenes.ActiveScene.Container.Resolve<AudioSourcesControl>());
    }

    [Fact]
    public void Every_scene_hands_its_sources_to_the_holder_and_the_ui_player()
    {
        using var host = GameFixture.Boot();
        var holder = host.Resolve<GameAudioSourcesHandler>();
        var player = host.Resolve<UISoundEffectsPlayer>();
        // The menu's source is kept in a local because the holder points to the match's source
        // after the load, and the test still has to see the old one destroyed.
        var menuEffects = holder.SoundEffectsSource;
        Assert.Equal(GameMusic.Menu, holder.MusicEffectsSource?.Clip);
        Assert.Same(menuEffects, player.SoundSource);

        host.Resolve<ScenesHandler>().OpenGameScene();
        host.Frames(1);
        Assert.True(menuEffects!.IsDestroyed);
        Assert.Equal(GameMusic.Match, holder.MusicEffectsSource?.Clip);
        Assert.Same(holder.SoundEffectsSource, player.SoundSource);
        Assert.False(player.SoundSource!.IsDestroyed);
        Assert.Equal((SceneAudioSourcesHandler.MusicGroup, SceneAudioSourcesHandler.EffectsGroup),
            (holder.MusicEffectsSource!.OutputGroup, holder.SoundEffectsSource!.OutputGroup));
    }

    /// <summary>Boots the game with a spy installed first in every menu load, recording what the menu container creates.</summary>
    private static HeadlessHost BootWithMenuSpy(List<Type> created)
    {
        // Only the first scene of the build list, the menu, is wrapped. The other members are
        // passed on one by one, so a member added to GameDefinition has to be copied here too or
        // the spied game runs without it.
        var game = ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot);
        var menu = game.BuildList[0];
        var spied = new GameDefinition
        {
            ContentRoot = game.ContentRoot,
            BuildList = [new SceneDefinition(menu.Name, scene =>
            {
                // The spy is added before menu.Build so that it can subscribe before the menu's
                // own installers cause anything to be created.
                scene.CreateObject("ContainerSpy").AddComponent<ContainerSpy>().Created = created;
                menu.Build(scene);
            }), .. game.BuildList.Skip(1)],
            NamedScenes = game.NamedScenes,
            BuildProject = game.BuildProject,
            BindPlatform = game.BindPlatform,
            RegisterTemplates = game.RegisterTemplates,
            RegisterAssetTypes = game.RegisterAssetTypes,
            DefineLayers = game.DefineLayers,
            FirstSceneName = game.FirstSceneName,
        };
        var host = new HeadlessHost(spied, new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        // Set before Boot, so that errors thrown in component hooks during start-up already reach
        // the test.
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    private sealed class ContainerSpy : Component, ISceneInstaller
    {
        public List<Type> Created { get; set; } = [];

        /// <summary>
        /// Created is read when the event fires, not when subscribing, so instances go to the list
        /// BootWithMenuSpy assigned after AddComponent.
        /// </summary>
        public void InstallBindings(DiContainer container) => container.InstanceCreated += (_, instance) => Created.Add(instance.GetType());
    }
}
