using Microsoft.Data.Sqlite;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly ScratchDirectory scratch = new();

    private string DatabasePath => scratch.File("data/settings.db");

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Values_survive_a_restart()
    {
        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            store.SetInt("coins", 250);
            store.SetFloat("luck", 0.35f);
            store.SetString("name", "Razo");
            store.SetString("gone", "x");
            store.DeleteKey("gone");
        }

        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Equal(0.35f, reopened.GetFloat("luck"));
        Assert.Equal("Razo", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Every_write_is_on_disk_before_the_call_returns()
    {
        using SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath);
        store.SetInt("coins", 1);
        store.SetInt("coins", 2);

        // Read by a separate connection while the store stays open: nothing waits in a buffer or a transaction.
        using var reader = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using SqliteCommand command = reader.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = 'coins'";
        Assert.Equal(2L, command.ExecuteScalar());
    }

    [Fact]
    public void DeleteAll_survives_a_restart()
    {
        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            store.SetInt("a", 1);
            store.SetString("b", "2");
            store.DeleteAll();
        }

        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    public static TheoryData<string> Unreadable => ["garbage", "wrong schema", "truncated"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_and_replaced_by_an_empty_store(string damage)
    {
        byte[] original = MakeDamagedFile(damage);
        using var log = new LogCapture();

        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
        }

        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DatabasePath)!, "settings.db.corrupt-*"));
        Assert.Matches(@"settings\.db\.corrupt-\d{14}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogLevel.Warning, DatabasePath, aside));

        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DatabasePath)!, "settings.db.corrupt-*"));
    }

    [Fact]
    public void A_place_where_no_file_can_be_made_gives_a_working_store_that_says_it_is_not_saving()
    {
        scratch.Write("blocker", "a file where a folder should be");
        string path = scratch.File("blocker/settings.db");
        using var log = new LogCapture();
        var written = new List<string>();

        using SqliteSettingsStore store = SqliteSettingsStore.Open(path);
        store.Written += written.Add;
        store.SetInt("coins", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("coins"));
        Assert.Empty(written);
        Assert.True(log.Contains(LogLevel.Error, path));
    }

    private byte[] MakeDamagedFile(string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(DatabasePath, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
            case "wrong schema":
                Execute("CREATE TABLE settings (name TEXT, amount REAL)");
                break;
            case "truncated":
                using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
                {
                    for (int i = 0; i < 400; i++)
                    {
                        store.SetString($"key{i}", new string('x', 200));
                    }
                }

                byte[] whole = File.ReadAllBytes(DatabasePath);
                File.WriteAllBytes(DatabasePath, whole[..(whole.Length / 2)]);
                break;
        }

        return File.ReadAllBytes(DatabasePath);
    }

    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
