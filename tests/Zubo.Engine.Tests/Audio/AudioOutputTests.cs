/*
 * Checks the path of a sound from an AudioSource through AudioOutput to the backend. A test asks a
 * source to play, then Frame steps the world and drains it, and the output hands one-shots and
 * voices to a RecordingAudioBackend whose lists are inspected. The mixer is shared between the
 * test and the output, so a level set on it takes effect at the next drain. Nothing reaches the
 * backend before Frame is called.
 */
using Zubo.Engine.Audio;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    private readonly World _world = new() { RethrowHookErrors = true };
    private readonly AudioMixer _mixer = AudioMixerTests.MusicAndEffects();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioOutput _output;

    public AudioOutputTests()
    {
        _output = new AudioOutput(_backend, _mixer);
    }

    /// <summary>
    /// Puts each source on an object of its own, so that one can be deactivated or destroyed
    /// without touching another.
    /// </summary>
    private AudioSource Source(string group = "Effects")
    {
        var source = _world.CreateObject("source").AddComponent<AudioSource>();
        source.OutputGroup = group;
        return source;
    }

    /// <summary>
    /// The step comes before the drain, so the output sees the sources as the world left them in
    /// this frame.
    /// </summary>
    private void Frame()
    {
        _world.Step(1 / 60f);
        _output.Drain(_world);
    }

    [Fact]
    public void A_one_shot_plays_at_source_volume_times_scale_times_group_gain_and_keeps_the_pitch_it_was_asked_at()
    {
        var source = Source();
        source.Volume = 0.8f;
        source.Pitch = 1.5f;
        // This level is a gain of 0.5, so the shot's volume is 0.8 * 0.5 * 0.5 = 0.2.
        _mixer.SetFloat("EffectsVolume", -6.0206f);
        source.PlayOneShot("sounds/ui/click", 0.5f);
        // Changed after the request but before the drain: the shot must still carry 1.5, which
        // shows the pitch is taken when PlayOneShot is called.
        source.Pitch = 0.5f;
        Frame();

        var played = Assert.Single(_backend.OneShots);
        Assert.Equal("sounds/ui/click", played.Clip);
        Assert.Equal(0.8f * 0.5f * 0.5f, played.Volume, 4);
        Assert.Equal(1.5f, played.Pitch);
    }

    [Fact]
    public void Two_one_shots_of_one_frame_both_play_and_none_plays_twice()
    {
        var source = Source();
        source.PlayOneShot("a");
        source.PlayOneShot("a");
        Frame();
        // The second drain finds nothing left, since the first one took the pending shots off the
        // source.
        Frame();
        Assert.Equal(["a", "a"], _backend.OneShots.Select(s => s.Clip));
    }

    [Fact]
    public void A_one_shot_through_a_silent_group_or_from_a_muted_source_never_reaches_the_backend()
    {
        var effects = Source();
        var muted = Source("Music");
        muted.Mute = true;
        // The two shots are stopped for different reasons: one by its group's level, the other by
        // its source's Mute, as the Music group itself is still at full level.
        _mixer.SetFloat("EffectsVolume", -80f);
        effects.PlayOneShot("effect");
        muted.PlayOneShot("music");
        Frame();
        Assert.Empty(_backend.OneShots);

        _mixer.SetFloat("EffectsVolume", 0f);
        effects.PlayOneShot("effect");
        Frame();
        // A single shot here means the silenced one was discarded and not held back until the
        // group became audible. Volume, scale and gain are each 1.
        Assert.Equal(1f, Assert.Single(_backend.OneShots).Volume);
    }

    [Fact]
    public void A_looping_voice_follows_its_group_at_once_and_keeps_running_while_silent()
    {
        var music = Source("Music");
        music.Clip = "sounds/music/menu";
        music.Loop = true;
        music.Volume = 0.6f;
        music.Play();
        Frame();
        var (id, voice) = Assert.Single(_backend.Voices);
        Assert.Equal(("sounds/music/menu", true, 0.6f), (voice.Clip, voice.Loop, voice.Volume));

        _mixer.SetFloat("MusicVolume", -80f);
        Frame();
        Assert.Equal(0f, _backend.Voices[id].Volume);

        _mixer.SetFloat("MusicVolume", 0f);
        Frame();
        // The same voice object shows that silence sets the volume to 0 without stopping the loop;
        // a new voice would start the music from the beginning.
        Assert.Same(voice, _backend.Voices[id]);
        Assert.Equal(0.6f, voice.Volume, 4);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_its_source_and_playing_again_restarts_it()
    {
        var source = Source();
        source.Clip = "jingle";
        source.Play();
        Frame();
        var id = Assert.Single(_backend.Voices).Key;

        // Stands for the clip running out in the backend. The source learns of it at the next
        // drain, which clears IsPlaying and removes the voice.
        _backend.EndVoice(id);
        Frame();
        Assert.False(source.IsPlaying);
        Assert.Empty(_backend.Voices);

        source.Play();
        Frame();
        // Playing a source that already has a voice must replace it or reuse it, so the count
        // stays at one.
        source.Play();
        Frame();
        Assert.Single(_backend.Voices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_or_destroying_a_source_silences_its_voice_and_drops_what_it_had_asked()
    {
        var first = Source("Music");
        var second = Source("Music");
        foreach (var source in new[] { first, second })
        {
            source.Clip = "loop";
            source.Loop = true;
            source.Play();
        }

        Frame();
        Assert.Equal(2, _backend.Voices.Count);

        // Still pending when the source is deactivated, so the drain that follows must not play
        // it.
        first.PlayOneShot("late");
        first.SceneObject.SetActive(false);
        _world.Destroy(second.SceneObject);
        Frame();

        Assert.Empty(_backend.Voices);
        Assert.Empty(_backend.OneShots);
        // A request made while inactive is dropped at once; it must not sound when the object
        // comes back.
        first.PlayOneShot("while inactive");
        first.SceneObject.SetActive(true);
        Frame();
        Assert.Empty(_backend.OneShots);
    }

    [Fact]
    public void A_source_nobody_drains_keeps_only_its_latest_one_shots()
    {
        var source = Source();
        for (var i = 0; i < AudioSource.MaxPendingOneShots + 5; i++) source.PlayOneShot($"clip{i}");
        var pending = source.TakeOneShots();
        Assert.Equal(AudioSource.MaxPendingOneShots, pending.Count);
        // Five more than the limit were asked for, so clip0 to clip4 were pushed out and clip5 is
        // now the oldest.
        Assert.Equal("clip5", pending[0].Clip);
    }

    /// <summary>
    /// The counts lie below, at and above the limit, so the store is tried part full, exactly full
    /// and overwritten.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(AudioSource.MaxPendingOneShots)]
    [InlineData(AudioSource.MaxPendingOneShots + 7)]
    public void The_output_plays_a_frames_one_shots_oldest_first_across_frames(int played)
    {
        var source = Source();
        // Two frames, so the second fills the source's store from where the first left it.
        var expected = new List<string>();
        for (var frame = 0; frame < 2; frame++)
        {
            for (var i = 0; i < played; i++) source.PlayOneShot($"f{frame}c{i}");
            // Skips the shots the limit pushes out: none when 3 are played, the first 7 of each
            // frame when 7 too many are.
            for (var i = Math.Max(0, played - AudioSource.MaxPendingOneShots); i < played; i++) expected.Add($"f{frame}c{i}");
            Frame();
        }

        Assert.Equal(expected, _backend.OneShots.Select(shot => shot.Clip));
        Assert.Empty(source.TakeOneShots());
    }

    [Fact]
    public void A_source_naming_a_group_the_mixer_lacks_plays_at_its_own_volume()
    {
        var source = Source("Voices");
        source.Volume = 0.25f;
        // Silencing the other group shows that an unknown group name does not fall back on it; the
        // source plays with a gain of 1.
        _mixer.SetFloat("EffectsVolume", -80f);
        source.PlayOneShot("line");
        Frame();
        Assert.Equal(0.25f, Assert.Single(_backend.OneShots).Volume);
    }
}
