/*
 * Compares the sound files in the content folder with the names that data and code give them.
 * NamedClips gathers those names from the general set, the character and currency sets, the effect
 * templates and the two scene tracks; the first test then checks names against files and files
 * against names. The other tests load the character sets and the mixer asset on their own and
 * share only the content root.
 */
using Zubo.Engine.Audio;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Audio;

/// <summary>The sounds the content names exist and play, are the game's own short mono clips, and none lies unused.</summary>
public sealed class SoundContentTests
{
    private static readonly string Root = GameFixture.ContentRoot;

    /// <summary>
    /// Anything new that names clips has to be yielded here too, or its files are reported as
    /// unused. The Field value also matters: "music" selects the longer duration limit.
    /// </summary>
    private static IEnumerable<(string Asset, string Field, string Clip)> NamedClips()
    {
        var data = new UISoundEffectsData(GameAssetTypes.CreateLoader(Root));
        foreach (var (field, clips) in data.SoundEffectsHandler.Lists())
            foreach (var clip in clips) yield return ("general", field, clip!);
        yield return ("general", nameof(SoundEffectsHandler.BoxOpening), data.SoundEffectsHandler.BoxOpening!);
        foreach (var set in data.CharactersSoundEffects.Values)
        {
            foreach (var (field, clips) in UISoundEffectsData.CharacterClipLists(set))
                foreach (var clip in clips) yield return (set.AssetPath, field, clip!);
        }

        foreach (var set in data.CurrencySoundEffects.Values)
            foreach (var clip in set.RewardSounds.Concat(set.AddingSounds)) yield return (set.AssetPath, "clips", clip);
        foreach (var (effect, clips) in Zubo.Game.Match.Combat.Presentation.EffectTemplates.Sounds)
            foreach (var clip in clips) yield return (effect, "sound", clip);
        yield return ("scenes", "music", GameMusic.Menu);
        yield return ("scenes", "music", GameMusic.Match);
    }

    [Fact]
    public void Every_sound_the_content_names_is_a_short_mono_clip_of_the_game_and_every_clip_is_named()
    {
        var named = NamedClips().ToList();
        // Failures are collected rather than asserted in the loop, so one run lists every bad
        // clip.
        var failures = new List<string>();
        foreach (var (asset, field, clip) in named)
        {
            // A clip that is missing or can't be read gives null, and error then holds the reason.
            var info = WavFile.TryReadInfo(AudioClips.FilePath(Root, clip), out var error);
            // Limits are in seconds: 20 for music, 2 for everything else.
            var limit = field == "music" ? 20 : 2;
            if (info is null) failures.Add($"{asset} {field}: {clip}: {error}");
            else if (info is not { Channels: 1, BitsPerSample: 16, IsFloat: false, SampleRate: 22050 or 44100 } || info.DurationSeconds > limit)
                failures.Add($"{asset} {field}: {clip} is {info}");
        }

        // Turns each path into the form clips are named by: relative to the root, with forward
        // slashes and no extension, so sounds/ui/box_opening.wav becomes sounds/ui/box_opening.
        var files = Directory.EnumerateFiles(Path.Combine(Root, "sounds"), "*" + AudioClips.FileExtension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/')[..^AudioClips.FileExtension.Length]);
        // Except compares case-sensitively and ignores repeats, so a clip named by several sets is
        // fine, but one named in other casing counts as unused.
        var unused = files.Except(named.Select(n => n.Clip)).ToList();

        Assert.Empty(failures);
        Assert.Empty(unused);
    }

    [Fact]
    public void Every_character_sound_set_fills_the_lists_its_match_sounds_read_and_matches_its_character_data()
    {
        var data = new UISoundEffectsData(GameAssetTypes.CreateLoader(Root));
        // Both sides are sorted because the order of dictionary keys means nothing here. A new
        // CharacterName without a sound set fails at this line.
        Assert.Equal(Enum.GetValues<CharacterName>().Order(), data.CharactersSoundEffects.Keys.Order());
        Assert.All(data.CharactersSoundEffects.Values, set =>
            Assert.All(UISoundEffectsData.CharacterClipLists(set), list => Assert.True(list.Clips.Count > 0, $"{set.AssetPath} {list.Field} is empty")));

        var characters = GameAssetTypes.CreateLoader(Root).LoadAll<CharacterStaticDataHandler>(CharactersStaticData.CharactersDataPath);
        // SoundSet holds the path without its extension, so ".json" is cut from the loaded asset's
        // path before comparing.
        Assert.All(characters, c => Assert.Equal(c.SoundSet, data.CharactersSoundEffects[c.CharacterName].AssetPath[..^".json".Length]));
    }

    [Fact]
    public void The_mixer_asset_has_the_two_groups_the_game_writes()
    {
        var mixer = GameAudioMixer.Load(GameAssetTypes.CreateLoader(Root));
        Assert.Equal(["Music", "Effects"], mixer.Groups.Select(g => g.Name));
        // Muting music must bring its gain to exactly 0 while effects stay at 1, which shows that
        // each parameter drives its own group.
        Assert.True(mixer.SetFloat(AudioSourcesControl.MusicVolumeParameter, -80f));
        Assert.Equal(0f, mixer.GroupGain(SceneAudioSourcesHandler.MusicGroup));
        Assert.Equal(1f, mixer.GroupGain(SceneAudioSourcesHandler.EffectsGroup));
    }
}
