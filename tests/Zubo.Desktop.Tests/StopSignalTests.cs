using Microsoft.Data.Sqlite;

namespace Zubo.Desktop.Tests;

/// <summary>SIGTERM and Ctrl+C stop a running game the way closing its window does, with the embedded backend running.</summary>
public sealed class StopSignalTests : IDisposable
{
    private const int StartingBonus = 10000;
    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StopGuard = TimeSpan.FromSeconds(20);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(GameProcess.SigTerm)]
    [InlineData(GameProcess.SigInt)]
    public void A_stop_signal_saves_closes_the_stores_and_exits_0(int signal)
    {
        GameRun.RequireDisplay();
        // The developer switch adds coins on the first frame; the testing log says when they are saved.
        using var game = GameRun.Start(null,
            "--data-dir", _run.DataDirectory,
            "--set", "Developer.TestingBuild=true", "--set", "Developer.AddCoins=true",
            "--set", "Backend.ReleaseAddress=http://127.0.0.1:0/");
        Assert.True(game.WaitForLine("Save currency local", StartGuard, after: "Engine started"), $"the game did not get going:\n{game.Output}");
        // The backend starts behind the game's own start; the signal comes once it listens.
        Assert.True(game.WaitForLine("embedded backend on", StartGuard), $"the embedded backend did not start:\n{game.Output}");

        game.Signal(signal);
        var exitCode = game.WaitForExit(StopGuard);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Output}");
        Assert.Contains("received; saving and closing", game.Output, StringComparison.Ordinal);
        var settings = Path.Combine(_run.DataDirectory, "settings.db");
        // A store closed in order folds its write-ahead log back into the file and removes it.
        Assert.False(File.Exists(settings + "-wal"), "the settings store was not closed");
        Assert.Equal(StartingBonus, CoinsIn(settings));
    }

    private static long CoinsIn(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = 'coins'";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
