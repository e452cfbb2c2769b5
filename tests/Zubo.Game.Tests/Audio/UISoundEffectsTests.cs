/*
 * Follows interface sounds from the content to the speaker: UISoundEffectsData loads and checks
 * the sets, UISoundEffectsService picks a clip, and UISoundEffectsPlayer puts it on its source as
 * a one-shot. Tests take the one-shots straight from the source or drain them into a recording
 * backend. Random draws come from seeded sources, so runs repeat. Tests that damage content work
 * on a temporary copy from CopySoundContent and delete it in a finally block, which leaves the
 * shared content untouched.
 */
using Zubo.Engine.Audio;
using Zubo.Engine.Hosting;
using Zubo.Engine.Randomness;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Tests.Audio;

public sealed class UISoundEffectsTests
{
    /// <summary>
    /// The seed fixes the clip draws, and the in-memory stores keep settings and credentials of one
    /// run out of the next.
    /// </summary>
    private static HeadlessHost BootSeeded(int seed)
    {
        var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot),
            new PlatformServices
            {
                Settings = new MemorySettingsStore(),
                Credentials = new MemoryCredentialStore(),
                Random = new SeededRandomSource(seed),
            });
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    [Fact]
    public void Button_clicks_draw_over_every_clip_of_the_list_and_always_play_at_the_standard_pitch()
    {
        using var host = BootSeeded(20261227);
        var player = host.Resolve<UISoundEffectsPlayer>();
        var buttons = host.Resolve<UISoundEffectsData>().SoundEffectsHandler.ButtonsClips;
        var source = player.SoundSource!;
        Assert.Equal(UISoundEffectsPlayer.DefaultPitch, player.StandardPitch);

        var played = new List<AudioOneShot>();
        // Sixty draws with this seed are enough to reach every button clip. A longer list, or a
        // change in how many random numbers are drawn, may call for more rounds or another seed.
        for (var i = 0; i < 60; i++)
        {
            // Whatever detuned the source last (a pitched effect), a click is set back to the standard pitch.
            source.Pitch = 0.5f + (i % 5 * 0.3f);
            player.PlayButtonSound();
            // Taking the one-shots also removes them from the source; otherwise earlier clicks
            // would be counted again and the total would pass 60.
            played.AddRange(source.TakeOneShots());
        }

        Assert.Equal(60, played.Count);
        Assert.All(played, shot => Assert.Equal(player.StandardPitch, shot.Pitch));
        // Checks both directions at once: each listed clip was played and nothing outside the list
        // was. A clip listed twice would fail, since only the played side is made distinct.
        Assert.Equal(buttons.Order(), played.Select(p => p.Clip).Distinct().Order());
    }

    [Fact]
    public void A_handed_over_source_sets_the_standard_pitch_to_its_own()
    {
        using var host = BootSeeded(3);
        var player = host.Resolve<UISoundEffectsPlayer>();
        var source = host.Engine.World.CreateObject("detuned").AddComponent<AudioSource>();
        // The pitch is 1.25 when the source is handed over, and that becomes the standard. The
        // later 0.6 isn't taken up: playing the box sound writes 1.25 back to the source.
        source.Pitch = 1.25f;
        player.SetupSoundSource(source);
        source.Pitch = 0.6f;

        player.PlayBoxOpenSound();
        var shot = Assert.Single(source.TakeOneShots());
        Assert.Equal((host.Resolve<UISoundEffectsData>().SoundEffectsHandler.BoxOpening, 1.25f), (shot.Clip, shot.Pitch));
        Assert.Equal(1.25f, source.Pitch);
    }

    [Fact]
    public void Two_clicks_in_one_frame_overlap_at_the_speaker()
    {
        using var host = BootSeeded(11);
        var backend = new RecordingAudioBackend();
        var output = new AudioOutput(backend, host.Resolve<AudioMixer>());
        var player = host.Resolve<UISoundEffectsPlayer>();
        player.PlayButtonSound();
        player.PlayButtonSound();
        // Both clicks fall before the same frame and Drain, so a second click that replaced the
        // first would leave a count of 1.
        host.Frames(1);
        output.Drain(host.Engine.World);
        Assert.Equal(2, backend.OneShots.Count);
    }

    [Fact]
    public void Every_character_and_flying_currency_has_its_own_sounds_and_a_missing_set_plays_nothing()
    {
        var root = CopySoundContent();
        try
        {
            // The files go before UISoundEffectsData is built, because its constructor reads the
            // sets. Unlike a broken set, an absent one is accepted there and shows up later as a
            // null clip.
            File.Delete(Path.Combine(root, "Characters", "Sounds", "Bulochka.json"));
            File.Delete(Path.Combine(root, "Audio", "Currency", "Crystals.json"));
            var service = new UISoundEffectsService(new UISoundEffectsData(GameAssetTypes.CreateLoader(root)), new SeededRandomSource(1));

            Assert.Null(service.GetCharacterUpgradeSoundClip(CharacterName.Bulochka));
            Assert.Null(service.GetCurrencyRewardSoundClip(GeneratingCurrencyType.Crystals));
            Assert.Null(service.GetCurrencyAddingSoundClip(GeneratingCurrencyType.Crystals));
            Assert.Equal("sounds/characters/RazoRori/upgrade", service.GetCharacterUpgradeSoundClip(CharacterName.RazoRori));
            Assert.Equal("sounds/currency/coins_add", service.GetCurrencyAddingSoundClip(GeneratingCurrencyType.Coins));

            // The player needs only a service and a source, so a bare World replaces a booted
            // game.
            var source = new World().CreateObject("effects").AddComponent<AudioSource>();
            var player = new UISoundEffectsPlayer(service);
            player.SetupSoundSource(source);
            // The service returns null for both of these, and the player must skip the null clip
            // without throwing or queuing anything.
            player.PlayUpgradeSound(CharacterName.Bulochka);
            player.PlayCurrencyRewardEffect(GeneratingCurrencyType.Crystals);
            Assert.Empty(source.TakeOneShots());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        // With the complete content, each enum value must yield clips, so adding a character or
        // currency without sounds fails here.
        var full = new UISoundEffectsService(new UISoundEffectsData(GameAssetTypes.CreateLoader(GameFixture.ContentRoot)), new SeededRandomSource(1));
        Assert.All(Enum.GetValues<CharacterName>(), name => Assert.NotNull(full.GetCharacterUpgradeSoundClip(name)));
        Assert.All(Enum.GetValues<GeneratingCurrencyType>(), currency =>
        {
            Assert.NotNull(full.GetCurrencyRewardSoundClip(currency));
            Assert.NotNull(full.GetCurrencyAddingSoundClip(currency));
        });
    }

    /// <summary>
    /// Each row holds a label, an action that damages the copied content, the file the error must
    /// name and a part of its message. For duplicates the error names the second file and its
    /// message the first: when ZuboPoints.json is rewritten to claim Coins, ZuboPoints.json is
    /// reported and Coins.json is quoted as the set already there.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> BrokenSets => new()
    {
        {
            "missing clip",
            root => Rewrite(root, "Characters/Sounds/RazoRori.json", "sounds/match/kill", "sounds/match/kil"),
            "Characters/Sounds/RazoRori.json", "field 'KillSound[0]': sound 'sounds/match/kil' not found"
        },
        {
            "broken clip",
            root => File.WriteAllText(Path.Combine(root, "sounds", "ui", "box_opening.wav"), "not audio"),
            "Audio/SoundEffectsHandler.json", "field 'BoxOpening': sound 'sounds/ui/box_opening' cannot be played"
        },
        {
            "two sets for one character",
            root => File.Copy(Path.Combine(root, "Characters", "Sounds", "Amogus.json"), Path.Combine(root, "Characters", "Sounds", "Amogus2.json")),
            "Characters/Sounds/Amogus2.json", "Amogus already has the sound set 'Characters/Sounds/Amogus.json'"
        },
        {
            "two sets for one currency",
            root => Rewrite(root, "Audio/Currency/ZuboPoints.json", "\"ZuboPoints\"", "\"Coins\""),
            "Audio/Currency/ZuboPoints.json", "Coins already has the sound set 'Audio/Currency/Coins.json'"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenSets))]
    public void A_broken_sound_set_stops_start_up_naming_its_file_and_field(string _, Action<string> breakIt, string file, string message)
    {
        var root = CopySoundContent();
        try
        {
            // The damage must be done before the constructor runs, since loading and checking
            // happen inside it.
            breakIt(root);
            var error = Assert.Throws<ContentException>(() => new UISoundEffectsData(GameAssetTypes.CreateLoader(root)));
            Assert.Equal(file, error.AssetPath);
            Assert.Contains(message, error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Replaces every occurrence. If the text isn't found, the file keeps its content, no error is
    /// raised, and the test fails at Assert.Throws.
    /// </summary>
    private static void Rewrite(string root, string file, string from, string to)
    {
        var path = Path.Combine(root, file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>The parts of the content tree the sound sets live in, copied to a fresh folder.</summary>
    private static string CopySoundContent()
    {
        // The system makes a uniquely named folder, so tests running side by side don't share a
        // copy. The caller has to delete it.
        var root = Directory.CreateTempSubdirectory("zubo-sounds-").FullName;
        foreach (var folder in new[] { "Audio", Path.Combine("Characters", "Sounds"), "sounds" })
        {
            var from = Path.Combine(GameFixture.ContentRoot, folder);
            foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                // The path below each folder is kept, because sets and clips are looked up by
                // their place relative to the root.
                var target = Path.Combine(root, folder, Path.GetRelativePath(from, source));
                // File.Copy doesn't create missing folders; CreateDirectory does nothing when the
                // folder is already there.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(source, target);
            }
        }

        return root;
    }
}
