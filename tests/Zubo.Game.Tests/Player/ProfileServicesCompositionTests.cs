/*
 * Boots the game on a headless host and checks how its profile services are wired together: which
 * are shared, what they start with and where the login token ends up. Boot supplies in-memory
 * settings and credential stores that belong to the test object, so a test can inspect them after
 * the host is gone. The log is static, so tests that listen to it add a sink and remove it again
 * in a finally block.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Platform;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Scenes;

namespace Zubo.Game.Tests.Player;

public sealed class ProfileServicesCompositionTests
{
    private readonly MemorySettingsStore _settingsStore = new();
    private readonly MemoryCredentialStore _credentials = new();
    private readonly List<string> _writtenKeys = [];

    /// <summary>
    /// Subscribes to the store before the host exists, so keys written during start-up are recorded
    /// too. A second call in the same test reuses the same stores, so the new host finds what the
    /// first one left.
    /// </summary>
    private HeadlessHost Boot(string systemLanguage = "en", bool testingBuild = false)
    {
        _settingsStore.Written += _writtenKeys.Add;
        var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration { Developer = { TestingBuild = testingBuild } }, GameFixture.ContentRoot),
            new PlatformServices
            {
                Settings = _settingsStore,
                Credentials = _credentials,
                System = new SystemInfo { SystemLanguage = systemLanguage },
            });
        // Set before Boot, so that errors in hooks that run during start-up are covered as well.
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    [Fact]
    public void The_game_starts_with_one_profile_and_settings_in_the_system_language_read_from_the_shipped_table()
    {
        using var host = Boot(systemLanguage: "ro");

        var settings = host.Resolve<Settings>();
        Assert.Same(settings, host.Resolve<Settings>());
        Assert.Same(host.Resolve<PlayerValues>(), host.Resolve<PlayerValues>());
        Assert.Equal((int)LocalisationSystem.Language.Romanian, settings.LanguageStateID);
        Assert.Equal(60, host.Engine.Time.TargetFrameRate);
        Assert.Equal("Eroare", LocalisationSystem.GetLocalisedValue("error"));

        // Looking up the same key again shows that changing the setting is enough to switch the
        // texts, with no restart.
        settings.SetLanguage((int)LocalisationSystem.Language.Polski);
        Assert.Equal("Błąd", LocalisationSystem.GetLocalisedValue("error"));
    }

    [Fact]
    public void Every_match_gets_its_own_nickname_generator()
    {
        using var host = Boot();
        var scenes = host.Resolve<ScenesHandler>();

        scenes.OpenGameScene();
        host.Frames(1);
        var first = host.Engine.Scenes.ActiveScene!.Container.Resolve<NicknameGenerator>();
        string[] names = first.GenerateNicknames(5);
        scenes.PlayAgain();
        host.Frames(1);
        var second = host.Engine.Scenes.ActiveScene!.Container.Resolve<NicknameGenerator>();

        Assert.Equal(5, names.Distinct().Count());
        Assert.NotSame(first, second);
        // A binding in the project container would outlive the scene and could hand one generator
        // to both matches, so its absence there is checked as well.
        Assert.False(host.Engine.ProjectContainer.HasBinding(typeof(NicknameGenerator)));
    }

    [Fact]
    public void The_token_reaches_only_the_credential_store_and_never_a_log_line()
    {
        const string token = "tok-9f2c-very-secret";
        var sink = new MemoryLogSink();
        // Added before Boot so that start-up lines are covered. The host is declared inside the
        // try block and is therefore disposed before the finally block removes the sink, which
        // covers shutdown too.
        Log.AddSink(sink);
        try
        {
            using var host = Boot(testingBuild: true);
            var profile = host.Resolve<PlayerValues>();

            profile.SetupAuthToken(token);
            profile.SetupUserId("user-1");
            profile.SetupLoginedState(true);
            _ = profile.Logined;
            profile.SetupLoadedData(new LocalPlayerInfoRequest("user-1", token, true));
            profile.SetupUserIcon(UserIcon.Default());
            // Interpolation calls ToString on both objects, so a ToString that prints the token
            // would be caught here.
            Log.Info($"profile: {profile}, account: {new LocalPlayerInfoRequest("user-1", token, true)}");

            Assert.Equal(token, _credentials.Get(PlayerValues.AuthTokenCredential));
            Assert.Equal(token, profile.AuthToken);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // The testing-only log was on, so the profile did write lines of its own.
        Assert.True(sink.Contains(LogLevel.Info, "True"));
        Assert.True(sink.Contains(LogLevel.Info, "SET USER ICON Character"));
        Assert.DoesNotContain(sink.Entries, entry => entry.Message.Contains(token, StringComparison.Ordinal));
        // Looks at the key as well as the text now stored under it, for each key written since
        // before the host was created.
        Assert.DoesNotContain(_writtenKeys, key => key.Contains(token, StringComparison.Ordinal) || _settingsStore.GetString(key).Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_the_login_state_writes_it_to_the_testing_log_only_in_a_testing_build()
    {
        foreach (bool testingBuild in new[] { true, false })
        {
            var sink = new MemoryLogSink();
            using var host = Boot(testingBuild: testingBuild);
            var profile = host.Resolve<PlayerValues>();
            profile.Logined = true;
            // Added after the assignment, so the sink sees what reading Logined logs and nothing
            // from start-up or from the setter.
            Log.AddSink(sink);
            try
            {
                _ = profile.Logined;
            }
            finally
            {
                Log.RemoveSink(sink);
            }

            Assert.Equal(testingBuild, sink.Entries.Any(entry => entry.Message == "True"));
        }
    }
}
