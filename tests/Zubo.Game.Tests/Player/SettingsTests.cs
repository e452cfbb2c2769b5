/*
 * Tests the Settings object: its starting language, the sound switches, the frame rate it asks for
 * and the events it raises. Create builds it for a chosen shop and system language and logs its
 * events in _events. The change methods raise a display event and then a save event, whereas the
 * property setters raise the display event alone, which lets saved values be loaded without being
 * saved again. The language lives both in the object and in the static LocalisationSystem, so
 * several tests compare the two.
 */
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;
using Zubo.Engine.Time;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Player;

namespace Zubo.Game.Tests.Player;

/// <summary>Settings switch the run-wide language, so these run in the game collection.</summary>
public sealed class SettingsTests
{
    private readonly List<string> _events = [];

    private Settings Create(BuildInfo.ReleaseShop shop = BuildInfo.ReleaseShop.GooglePlay, string systemLanguage = "en", GameTime? time = null)
    {
        // BuildInfo gets its shop from the testing switches here: TestReleaseShop turns the
        // override on and TestingReleaseShop names the shop, so both have to be set.
        var testing = new World().CreateObject("TestingUtilities").AddComponent(new TestingUtilities(new DeveloperSwitches { TestReleaseShop = true, TestingReleaseShop = shop }));
        var system = new SystemInfo { SystemLanguage = systemLanguage };
        var settings = new Settings(new BuildInfo(testing, system), time ?? new GameTime(), system);
        // The handlers are attached after the constructor has run, so the language it picks at the
        // start leaves no line in _events.
        settings.SettingsChangedForVisuals += () => _events.Add("language");
        settings.SettingsChangedForSave += () => _events.Add("save");
        settings.MusicVolumeChangedForVisuals += on => _events.Add($"music {on}");
        settings.EffectsVolumeChangedVisuals += on => _events.Add($"effects {on}");
        return settings;
    }

    /// <summary>
    /// The languages are numbered 0 to 5, so 9 and int.MaxValue end at 5, Romanian, and -3 at 0,
    /// Russian; 2 is in range and stays.
    /// </summary>
    [Theory]
    [InlineData(9, LocalisationSystem.Language.Romanian)]
    [InlineData(-3, LocalisationSystem.Language.Russian)]
    [InlineData(int.MaxValue, LocalisationSystem.Language.Romanian)]
    [InlineData(2, LocalisationSystem.Language.Ukrainian)]
    public void The_language_is_clamped_to_the_six_and_switches_the_texts(int asked, LocalisationSystem.Language expected)
    {
        var settings = Create();
        int switched = 0;
        // Counting starts after Create, because the constructor can switch the language itself;
        // the assignment must then raise the event exactly once.
        LocalisationSystem.LanguageChanged += () => switched++;

        settings.LanguageStateID = asked;

        Assert.Equal((int)expected, settings.LanguageStateID);
        Assert.Equal(expected, LocalisationSystem.CurrentLanguage);
        Assert.Equal(1, switched);
        Assert.Equal(["language"], _events);
    }

    [Fact]
    public void Picking_a_language_raises_the_display_event_and_then_the_save_event()
    {
        var settings = Create();

        settings.SetLanguage(3);

        Assert.Equal(["language", "save"], _events);
        Assert.Equal(LocalisationSystem.Language.Italian, LocalisationSystem.CurrentLanguage);
    }

    [Fact]
    public void Flipping_a_switch_twice_reports_each_new_state_before_its_save()
    {
        var settings = Create();

        // Both switches start on, so the first flip of the music reports False and the second
        // True, and flipping the effects leaves the music as it was.
        settings.ChangeMusicState();
        settings.ChangeMusicState();
        settings.ChangeEffectsState();

        Assert.Equal(["music False", "save", "music True", "save", "effects False", "save"], _events);
        Assert.True(settings.MusicIsActive);
        Assert.False(settings.SoundFXIsActive);
    }

    [Fact]
    public void The_loader_path_of_the_switches_raises_no_save_event()
    {
        var settings = Create();

        settings.MusicIsActive = false;
        settings.SoundFXIsActive = false;
        settings.LanguageStateID = 1;

        Assert.Equal(["music False", "effects False", "language"], _events);
    }

    /// <summary>
    /// On Google Play a system language outside the six, here de, starts the game in English,
    /// whereas GetApplicationLanguage answers Russian for a code it does not know. For the other
    /// shops listed the setting is Russian although the system asks for Italian.
    /// </summary>
    [Theory]
    [InlineData(BuildInfo.ReleaseShop.GooglePlay, "it", LocalisationSystem.Language.Italian)]
    [InlineData(BuildInfo.ReleaseShop.GooglePlay, "uk", LocalisationSystem.Language.Ukrainian)]
    [InlineData(BuildInfo.ReleaseShop.GooglePlay, "de", LocalisationSystem.Language.English)]
    [InlineData(BuildInfo.ReleaseShop.Huawei, "it", LocalisationSystem.Language.Russian)]
    [InlineData(BuildInfo.ReleaseShop.AppStore, "it", LocalisationSystem.Language.Russian)]
    [InlineData(BuildInfo.ReleaseShop.Yandex, "it", LocalisationSystem.Language.Russian)]
    public void Only_the_google_play_build_starts_in_the_system_language(BuildInfo.ReleaseShop shop, string system, LocalisationSystem.Language expected)
    {
        // Polski is not the expected language of any case, so texts that stay in it prove that the
        // constructor left them alone.
        LocalisationSystem.SetLanguage((int)LocalisationSystem.Language.Polski);

        var settings = Create(shop, system);

        Assert.Equal((int)expected, settings.LanguageStateID);
        // The other shops leave the texts in whatever language they were.
        var current = shop == BuildInfo.ReleaseShop.GooglePlay ? expected : LocalisationSystem.Language.Polski;
        Assert.Equal(current, LocalisationSystem.CurrentLanguage);
    }

    [Fact]
    public void Creating_the_settings_asks_for_sixty_frames_a_second_with_both_sounds_on()
    {
        // Starts from -1, so the 60 read later must come from the Settings constructor and not
        // from a default of GameTime.
        var time = new GameTime { TargetFrameRate = -1 };

        var settings = Create(time: time);

        Assert.Equal(60, time.TargetFrameRate);
        Assert.True(settings.MusicIsActive);
        Assert.True(settings.SoundFXIsActive);
    }

    /// <summary>
    /// Both po and pl give 4, Polski. An unknown or empty code gives 0, Russian, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("en", 1)]
    [InlineData("po", 4)]
    [InlineData("pl", 4)]
    [InlineData("uk", 2)]
    [InlineData("ro", 5)]
    [InlineData("xx", 0)]
    [InlineData("", 0)]
    public void A_language_code_maps_to_its_language_and_anything_else_to_russian(string code, int expected)
    {
        Assert.Equal(expected, (int)Settings.GetApplicationLanguage(code));
    }
}
