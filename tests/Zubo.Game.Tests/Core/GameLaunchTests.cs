/*
 * Runs GameLaunch.Prepare with command lines that point into a scratch directory, then checks the
 * stores, configuration, warnings and file modes it yields. Tests that expect a warning add a
 * MemoryLogSink before Prepare, since the warnings are written during that call. The log is shared
 * by the whole run, so they take the sink off again in a finally block.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Composition;
using Zubo.Game.Tests.Persistence;

namespace Zubo.Game.Tests.Core;

/// <summary>The launch adds its log file to the run-wide log, so it shares the game collection.</summary>
public sealed class GameLaunchTests
{
    [Fact]
    public void A_data_directory_that_cannot_be_made_is_logged_and_the_game_still_gets_working_stores()
    {
        using var scratch = new TempDirectory();
        // A file where the data directory should be: neither the folder, the log file nor the stores can be made there.
        var blocked = Path.Combine(scratch.Path, "blocked");
        // The content is compared again at the end, to show that the launch left the file as it
        // was.
        File.WriteAllText(blocked, "not a folder");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var launch = GameLaunch.Prepare(["--data-dir", blocked]);

            // Writing a value and reading it back shows that the settings store works although
            // nothing can be saved under the blocked path.
            launch.Platform.Settings.SetInt("probe", 7);
            Assert.Equal(7, launch.Platform.Settings.GetInt("probe"));
            Assert.True(sink.Contains(LogLevel.Warning, GameLaunch.LogFileName), "no warning names the log file that could not be opened");
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    /// <summary>
    /// A relative path is joined to the data directory, subfolder included; an empty one falls back
    /// to the default file name in that directory.
    /// </summary>
    [Theory]
    [InlineData("saves/backend-here.db", "saves/backend-here.db")]
    [InlineData("", GameLaunch.BackendDatabaseFileName)]
    public void A_relative_backend_database_lies_in_the_data_directory_given_on_the_command_line(string configured, string expected)
    {
        using var scratch = new TempDirectory();
        var data = Path.Combine(scratch.Path, "data");

        using var launch = GameLaunch.Prepare(["--data-dir", data, "--set", $"Backend.DatabasePath={configured}"]);

        Assert.Equal(Path.Combine(data, expected), launch.Configuration.Backend.DatabasePath);
    }

    [Fact]
    public void One_value_of_the_wrong_type_is_dropped_with_a_warning_and_the_shipped_file_and_other_overrides_still_apply()
    {
        using var scratch = new TempDirectory();
        var data = Path.Combine(scratch.Path, "data");
        Directory.CreateDirectory(data);
        var userFile = Path.Combine(data, GameLaunch.ConfigurationFileName);
        // One bad value and one good one in the same section: "soon" is no number and must be
        // dropped, while TestAddress must survive.
        File.WriteAllText(userFile, """{ "Backend": { "RequestTimeoutSeconds": "soon", "TestAddress": "http://127.0.0.1:6001/" } }""");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The same mix on the command line: "maybe" is no boolean, and the AddCoins override
            // after it must still apply.
            using var launch = GameLaunch.Prepare(["--data-dir", data, "--set", "Backend.RunEmbedded=maybe", "--set", "Developer.AddCoins=true"]);

            var configuration = launch.Configuration;
            Assert.True(configuration.Backend.RunEmbedded, "the shipped file's value gave way to a bad override");
            // With "soon" dropped, the timeout falls back to 15 and not to zero.
            Assert.Equal(15, configuration.Backend.RequestTimeoutSeconds);
            Assert.Equal(("http://127.0.0.1:6001/", true), (configuration.Backend.TestAddress, configuration.Developer.AddCoins));
            Assert.True(Warned(sink, "\"Backend.RunEmbedded\"", "maybe"), "no warning names the bad override");
            // The warning must name the file as well as the key, so a player can tell which file
            // to mend.
            Assert.True(Warned(sink, "\"Backend.RequestTimeoutSeconds\"", userFile), "no warning names the bad value of the user file");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_configuration_file_named_on_the_command_line_that_is_missing_is_a_warning()
    {
        using var scratch = new TempDirectory();
        var missing = Path.Combine(scratch.Path, "no-such-config.json");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var launch = GameLaunch.Prepare(["--data-dir", Path.Combine(scratch.Path, "data"), "--config", missing]);

            Assert.True(sink.Contains(LogLevel.Warning, missing), "no warning names the missing --config file");
            // The launch goes on without the missing file, and the embedded backend stays switched
            // on.
            Assert.True(launch.Configuration.Backend.RunEmbedded);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_data_directory_and_every_file_the_launch_puts_in_it_are_the_players_only()
    {
        using var scratch = new TempDirectory();
        var data = Path.Combine(scratch.Path, "data");

        using (var launch = GameLaunch.Prepare(["--data-dir", data]))
        {
            // Both stores are written to first, so that their files are there when the directory
            // is listed.
            launch.Platform.Settings.SetInt("probe", 1);
            launch.Platform.Credentials.Set("probe", "1");

            // The directory must be 0700, as the owner needs the execute bit to enter it; the
            // files in it must be 0600.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
            var files = Directory.GetFiles(data).Select(Path.GetFileName).ToHashSet();
            // The three named files must be present and others may be; the mode check below covers
            // each file found, so a new file the launch creates there must be private too.
            Assert.Superset(new HashSet<string?> { GameLaunch.SettingsFileName, GameLaunch.CredentialsFileName, GameLaunch.LogFileName }, files);
            Assert.All(Directory.GetFiles(data), file => Assert.True(
                File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{file} is {File.GetUnixFileMode(file)}"));
        }
    }

    /// <summary>
    /// A single warning has to contain all the fragments; finding them spread over several entries
    /// does not count.
    /// </summary>
    private static bool Warned(MemoryLogSink sink, params string[] fragments) =>
        sink.Entries.Any(entry => entry.Level == LogLevel.Warning && fragments.All(f => entry.Message.Contains(f, StringComparison.Ordinal)));
}
