/*
 * Checks how AudioMixer stores group levels in decibels, turns them into linear gain and refuses
 * bad input. Most tests take a mixer from MusicAndEffects, set a level by its parameter name and
 * read it back through the parameter or the group. The last test instead loads a mixer definition
 * from a temporary folder to see its field checks fail.
 */
using Zubo.Engine.Audio;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Builds a new mixer on each call, so levels set by one test can't reach another. The
    /// definitions give no level, and both groups then start at 0 decibels.
    /// </summary>
    internal static AudioMixer MusicAndEffects() => new(new AudioMixerDefinition
    {
        Groups =
        [
            new AudioMixerGroupDefinition { Name = "Music", VolumeParameter = "MusicVolume" },
            new AudioMixerGroupDefinition { Name = "Effects", VolumeParameter = "EffectsVolume" },
        ],
    });

    [Fact]
    public void Exposed_parameters_set_their_own_group_and_an_unknown_name_changes_nothing()
    {
        var mixer = MusicAndEffects();
        var changes = new List<(string, float)>();
        mixer.ParameterChanged += (name, value) => changes.Add((name, value));

        Assert.True(mixer.SetFloat("EffectsVolume", -80f));
        // A level is found by the exact, case-sensitive parameter name; the group's own name does
        // not serve.
        Assert.False(mixer.SetFloat("Effects", -80f));
        Assert.False(mixer.SetFloat("effectsvolume", -80f));
        Assert.False(mixer.GetFloat("MasterVolume", out _));

        Assert.True(mixer.GetFloat("EffectsVolume", out var effects));
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal((-80f, 0f), (effects, music));
        Assert.True(mixer.FindGroup("Effects")!.IsSilent);
        // The refused calls must raise no event, so the list holds just the one accepted change.
        Assert.Equal([("EffectsVolume", -80f)], changes);
    }

    [Theory]
    [InlineData(-200f, -80f)]
    [InlineData(35f, 20f)]
    [InlineData(-12.5f, -12.5f)]
    public void Levels_are_kept_between_silence_and_plus_twenty_decibels(float asked, float stored)
    {
        var mixer = MusicAndEffects();
        mixer.SetFloat("MusicVolume", asked);
        mixer.GetFloat("MusicVolume", out var level);
        Assert.Equal(stored, level);
    }

    [Fact]
    public void A_level_that_is_not_a_number_is_refused_and_the_old_level_kept()
    {
        var mixer = MusicAndEffects();
        mixer.SetFloat("MusicVolume", -6f);
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        mixer.GetFloat("MusicVolume", out var level);
        Assert.Equal(-6f, level);
    }

    /// <summary>
    /// The gain is 10^(dB/20), so -20 gives 0.1. At -80 the formula would give 0.0001, which still
    /// differs from 0 at four decimals, so that case proves the cut to silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(20f, 10f)]
    public void Decibels_turn_into_linear_gain_with_minus_eighty_silent(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Fact]
    public void A_group_just_above_silence_still_sounds()
    {
        var mixer = MusicAndEffects();
        mixer.SetFloat("MusicVolume", -79.9f);
        // 10^(-79.9/20) is about 0.0001, well inside the range.
        Assert.InRange(mixer.GroupGain("Music"), 1e-5f, 1e-3f);
        Assert.False(mixer.FindGroup("Music")!.IsSilent);
    }

    [Fact]
    public void A_mixer_asset_with_a_repeated_group_or_parameter_fails_its_check_by_field()
    {
        var root = Directory.CreateTempSubdirectory("zubo-mixer-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Mixer.json"), """
                {
                  "$type": "AudioMixerDefinition",
                  "Groups": [
                    { "Name": "Music", "VolumeParameter": "MusicVolume" },
                    { "Name": "Music", "VolumeParameter": "MusicVolume", "Decibels": -90 }
                  ]
                }
                """);
            // The second group repeats a name, repeats a parameter and lies below -80 decibels.
            // One exception must report the three together, with index 1 pointing at the later
            // duplicate.
            var error = Assert.Throws<ContentException>(() => new ResourceLoader(root).Load<AudioMixerDefinition>("Mixer"));
            Assert.Contains("Groups[1].Name", error.Message);
            Assert.Contains("Groups[1].VolumeParameter", error.Message);
            Assert.Contains("Groups[1].Decibels", error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
