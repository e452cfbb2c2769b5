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
        File.WriteAllText(blocked, "not a folder");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var launch = GameLaunch.Prepare(["--data-dir", blocked]);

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
}
