/*
 * Checks what a logout leaves in the stores and where the sign-in token may be kept. Most tests
 * play or prepare a profile in one run, close it, and start again on the same stores or folder, so
 * that the second run sees only what was saved. In-memory stores serve where values are enough; a
 * temporary directory is used where the bytes of the files matter. The token belongs in the
 * credential store alone, and one found in the plain settings is moved there during the start.
 */
using System.Text;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Persistence.Local;
using static Zubo.Game.Tests.Persistence.ProfileTestSupport;

namespace Zubo.Game.Tests.Persistence;

public sealed class LogoutAndTokenTests
{
    [Fact]
    public void Logout_rewrites_the_profile_empty_keeps_the_settings_and_a_restart_reads_the_empty_profile()
    {
        var store = new MemorySettingsStore();
        var credentials = new MemoryCredentialStore();
        SortedDictionary<string, string> afterLogout;
        using (var host = GameFixture.Boot(settings: store, credentials: credentials))
        {
            PlayAProfile(host);
            // Counting starts after the profile is played, so the list holds only the saves that
            // the logout causes.
            var saveEvents = StartupLoadTests.CountSaveEvents(host);

            host.Resolve<LoaderController>().DeleteLocalData();

            // Only reopening RazoRori raises a save event; everything else is the one full save.
            Assert.Equal([$"record {CharacterName.RazoRori}"], saveEvents);
            // Taken while the host is still alive, then compared below with the stores and with
            // what a fresh start reads.
            afterLogout = View(host);
            var opened = host.Resolve<CharactersInfosHandler>().OpenedCharacters.Select(character => character.CharacterName);
            Assert.Equal([CharacterName.RazoRori], opened);
        }

        Assert.Equal(("", "RazoRori", "0", "0", "", "", "False"), (afterLogout["nickname"], afterLogout["character"], afterLogout["coins"], afterLogout["luck"], afterLogout["user id"], afterLogout["token"], afterLogout["logged in"]));
        // The settings must outlive the logout: effects on, music off and language 4 are as they
        // were in the played profile.
        Assert.Equal(("True", "False", "4"), (afterLogout["sfx"], afterLogout["music"], afterLogout["language"]));
        Assert.Equal("""{"Opened":false,"TrophiesCount":0,"MaxTrophiesCount":0,"UpgradeTokens":0,"Level":0,"MaxRank":0}""", afterLogout["record " + Bought]);

        // The fallbacks "absent" and -1 differ from the expected values, so a deleted key fails:
        // the logout has to write the empty values, not just remove the old ones.
        Assert.Equal("", store.GetString(LocalProfileKeys.PlayerName, "absent"));
        Assert.Equal(0, store.GetInt(LocalProfileKeys.Coins, -1));
        Assert.Equal(0, store.GetInt(LocalProfileKeys.MaxTrophies, -1));
        Assert.Equal((1, 0, 4), (store.GetInt(LocalProfileKeys.SfxState), store.GetInt(LocalProfileKeys.MusicState, -1), store.GetInt(LocalProfileKeys.GameLanguage)));
        // The token is the exception: it is removed from its store, not overwritten with an empty
        // text.
        Assert.Null(credentials.Get(LocalProfileKeys.AuthToken));

        using (var host = GameFixture.Boot(settings: store, credentials: credentials))
        {
            Assert.Equal(afterLogout, View(host));
        }
    }

    [Fact]
    public void The_token_is_kept_only_in_the_credential_file_and_never_logged_even_by_the_testing_log()
    {
        using var directory = new TempDirectory();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The testing build turns on the extra log entries, the strictest setting for a check
            // that the token is not logged.
            var testing = new GameConfiguration { Developer = { TestingBuild = true } };
            // The host is disposed before the disk it saves to, as usings unwind in reverse. Both
            // are closed before the next block opens the same folder, so the token read there
            // comes from the files.
            using (var disk = OnDisk(directory.Path))
            using (var host = disk.Boot(testing))
            {
                PlayAProfile(host);
                host.Resolve<LocalPlayerInfoSaver>().SaveFullPlayerData();
            }

            using (var disk = OnDisk(directory.Path))
            using (var host = disk.Boot(testing))
            {
                Assert.Equal(Token, host.Resolve<PlayerValues>().AuthToken);
                Assert.False(disk.Settings.HasKey(LocalProfileKeys.AuthToken));
            }

            Assert.Contains(Token, File.ReadAllText(Path.Combine(directory.Path, GameLaunch.CredentialsFileName)), StringComparison.Ordinal);
            foreach (string file in Directory.GetFiles(directory.Path).Where(file => !file.EndsWith(GameLaunch.CredentialsFileName, StringComparison.Ordinal)))
            {
                // Read as bytes because the settings file is a database and not a text. Decoding
                // turns invalid sequences into replacement characters instead of throwing, so the
                // search covers the whole file.
                Assert.DoesNotContain(Token, Encoding.UTF8.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);
            }

            // Proves that the testing log was on and reached the sink; without it the check below
            // would pass on an empty log.
            Assert.Contains(sink.Entries, entry => entry.Message == "SAVE PLAYER INFO");
            Assert.DoesNotContain(sink.Entries, entry => entry.Message.Contains(Token, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The old layout is written straight into the settings store before the first start, and the
    /// start alone has to move it. Name and login flag are set as well, so that the player is still
    /// logged in afterwards.
    /// </summary>
    [Fact]
    public void A_token_an_older_build_left_in_the_plain_settings_moves_to_the_credential_store()
    {
        var store = new MemorySettingsStore();
        var credentials = new MemoryCredentialStore();
        store.SetString(LocalProfileKeys.PlayerName, "Veteran");
        store.SetString(LocalProfileKeys.AuthToken, "tok-old-build");
        store.SetInt(LocalProfileKeys.Logined, 1);

        using var host = GameFixture.Boot(settings: store, credentials: credentials);

        Assert.Equal("tok-old-build", host.Resolve<PlayerValues>().AuthToken);
        Assert.Equal("tok-old-build", credentials.Get(LocalProfileKeys.AuthToken));
        Assert.False(store.HasKey(LocalProfileKeys.AuthToken));
        Assert.True(host.Resolve<PlayerValues>().Logined);
    }

    [Fact]
    public void A_token_an_older_build_left_in_the_plain_settings_file_leaves_no_copy_in_its_bytes_once_moved()
    {
        using var directory = new TempDirectory();
        var settingsFile = Path.Combine(directory.Path, GameLaunch.SettingsFileName);
        // Opening the game's own store first creates the settings table that the INSERT below
        // relies on.
        using (var disk = OnDisk(directory.Path))
        {
            disk.Settings.SetString(LocalProfileKeys.PlayerName, "Veteran");
        }

        // The older build kept the token in the plain store and rewrote it at each sign-in, without secure deletes.
        using (var older = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={settingsFile};Pooling=False"))
        {
            older.Open();
            // Rewrites the token twelve times with zero to four '~' behind it. The changing length
            // makes SQLite move the row about, which can leave earlier tokens in unused parts of
            // the file.
            for (int signIn = 0; signIn < 12; signIn++)
            {
                using var command = older.CreateCommand();
                command.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, 2, $token) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                command.Parameters.AddWithValue("$key", LocalProfileKeys.AuthToken);
                command.Parameters.AddWithValue("$token", $"{Token}-{signIn}{new string('~', signIn % 5)}");
                command.ExecuteNonQuery();
            }
        }

        using (var disk = OnDisk(directory.Path))
        using (var host = disk.Boot())
        {
            // The last round has signIn 11, and 11 % 5 is 1, so the token that counts ends in
            // "-11" and one '~'.
            Assert.Equal($"{Token}-11~", host.Resolve<PlayerValues>().AuthToken);
            Assert.False(disk.Settings.HasKey(LocalProfileKeys.AuthToken));
            // Checked while the game still has the database open and again after it closes,
            // because SQLite may keep companion files during a run and fold them into the main
            // file at the end.
            Assert.False(SettingsFilesHold(directory.Path, Token), "a copy of a token is in the settings files while the game runs");
        }

        Assert.False(SettingsFilesHold(directory.Path, Token), "a copy of a token is in the settings files after the run");
        Assert.Contains(Token, File.ReadAllText(Path.Combine(directory.Path, GameLaunch.CredentialsFileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Searches raw bytes, so text in freed database pages is found too. The trailing "*" takes in
    /// the companion files SQLite names after the database, and searching for the bare Token
    /// matches each of the twelve variants.
    /// </summary>
    private static bool SettingsFilesHold(string directory, string text)
    {
        var needle = Encoding.UTF8.GetBytes(text);
        return Directory.GetFiles(directory, GameLaunch.SettingsFileName + "*")
            .Any(file => File.ReadAllBytes(file).AsSpan().IndexOf(needle) >= 0);
    }
}
