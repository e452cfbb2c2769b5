/*
 * Tests what the SQLite store adds to the shared contract: durability, recovery from damaged files
 * and rows, removal of deleted text from disk, and file permissions. A test gets its own scratch
 * folder and opens the store on one path in it, usually closing and reopening it to stand for a
 * restart. Helpers go round the store with raw, unpooled connections: Execute plants data, Row
 * reads a record as SQLite holds it, MakeDamagedFile prepares a broken database and FilesHold
 * searches the bytes on disk. Log captures are opened just before the step whose messages matter.
 */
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
        // Shows that the values came from the file, since a store that could not use its path
        // would also open, but with IsPersistent false.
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
        // SQLite integers arrive as long through ExecuteScalar, so the expected value must be 2L;
        // an int 2 would not be equal.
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

    /// <summary>
    /// The names select the cases in MakeDamagedFile. A name without a case there writes no file,
    /// and the final read in that helper then throws.
    /// </summary>
    public static TheoryData<string> Unreadable => ["garbage", "wrong schema", "truncated"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_and_replaced_by_an_empty_store(string damage)
    {
        // The bytes are taken before the store sees the file, so the copy kept aside can be
        // compared with them exactly.
        byte[] original = MakeDamagedFile(damage);
        using var log = new LogCapture();

        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            // Writing here proves that the replacement is a usable database, and gives the
            // reopening below something to find.
            store.SetInt("coins", 3);
        }

        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DatabasePath)!, "settings.db.corrupt-*"));
        // The name must end right after fourteen digits, so a companion file with a further suffix
        // would not pass for the copy.
        Assert.Matches(@"settings\.db\.corrupt-\d{14}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogLevel.Warning, DatabasePath, aside));

        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.Equal(3, reopened.GetInt("coins"));
        // Still one copy: the second start accepted the replacement file and did not set it aside
        // too.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DatabasePath)!, "settings.db.corrupt-*"));
    }

    [Fact]
    public void A_place_where_no_file_can_be_made_gives_a_working_store_that_says_it_is_not_saving()
    {
        // A plain file takes the name that the path needs for a folder, so neither the folder nor
        // the database can be created.
        scratch.Write("blocker", "a file where a folder should be");
        string path = scratch.File("blocker/settings.db");
        using var log = new LogCapture();
        var written = new List<string>();

        using SqliteSettingsStore store = SqliteSettingsStore.Open(path);
        store.Written += written.Add;
        store.SetInt("coins", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("coins"));
        // Written stays silent because nothing was saved, even though the new value can be read
        // back from the running store.
        Assert.Empty(written);
        Assert.True(log.Contains(LogLevel.Error, path));
    }

    [Theory]
    [InlineData("a real under the int kind", 0, "2.5")]
    [InlineData("text under the int kind", 0, "'9'")]
    [InlineData("an int too large for an int", 0, "3000000000")]
    [InlineData("a blob under the int kind", 0, "x'00ff10'")]
    [InlineData("a null value", 0, "NULL")]
    [InlineData("text under the float kind", 1, "'1.5'")]
    [InlineData("an int under the string kind", 2, "5")]
    [InlineData("a blob under the string kind", 2, "x'41'")]
    [InlineData("a kind this build does not know", 7, "1")]
    public void A_row_that_is_not_of_its_kind_is_kept_aside_as_found_before_anything_overwrites_it(string damage, int kind, string value)
    {
        // Opening the store once creates the real table, and the healthy row shows later that one
        // bad row does not cost its neighbours.
        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            store.SetInt("other", 1);
        }

        // The value is spliced in as an SQL literal, not a parameter, so that the literal picks
        // the storage class: 2.5 is a real, '9' is text, x'41' is a blob. 3000000000 is a valid
        // SQLite integer but exceeds int.MaxValue, 2147483647.
        Execute($"INSERT INTO settings (key, kind, value) VALUES ('damaged', {kind}, {value})");
        // Read back rather than assumed, so the later comparisons use what SQLite really stored,
        // including its type.
        object?[]? found = Row("damaged");
        using var log = new LogCapture();

        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            Assert.False(store.HasKey("damaged"), damage);
            Assert.Equal(1, store.GetInt("other"));
            // Checked through a second connection while the store is open and before SetInt below,
            // so the copy cannot be a result of the overwrite.
            Assert.Equal(found, Row("damaged" + SqliteSettingsStore.UnreadableSuffix));
            Assert.Null(Row("damaged"));
            Assert.True(log.Contains(LogLevel.Warning, DatabasePath, "\"damaged\"", "\"damaged_unreadable\""), damage);
            store.SetInt("damaged", 4);
        }

        // The next start finds the key repaired and the copy untouched, and has nothing more to say about either.
        using var again = new LogCapture();
        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.Equal(4, reopened.GetInt("damaged"));
        Assert.Equal(found, Row("damaged" + SqliteSettingsStore.UnreadableSuffix));
        // The copy still holds a value that does not fit its kind. A start that treated it as
        // fresh damage would copy it again under a doubled suffix.
        Assert.Null(Row("damaged" + SqliteSettingsStore.UnreadableSuffix + SqliteSettingsStore.UnreadableSuffix));
        Assert.False(again.AnyContains(DatabasePath + ": the value of"), damage);
    }

    [Fact]
    public void A_deleted_value_leaves_no_copy_in_the_files_even_where_older_writes_left_some()
    {
        const string Secret = "tok-9f2c-never-on-disk-after-delete";
        // Written as a build without secure deletes did: a new token at each sign-in, among other writes, so the
        // freed space of the pages holds the older ones.
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        // Raw SQL builds the table so that the history below is written without the store's own
        // connection settings. WAL mode is recorded in the database file, so the later Execute
        // calls keep using it.
        Execute("PRAGMA journal_mode = WAL; CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        for (int round = 0; round < 30; round++)
        {
            // The tail grows by zero to six characters (round 8 adds one z), so successive tokens
            // differ in length and an update need not land exactly over the previous one.
            Execute($"INSERT INTO settings (key, kind, value) VALUES ('auth_token', 2, '{Secret}-{round}{new string('z', round % 7)}') "
                + "ON CONFLICT(key) DO UPDATE SET value = excluded.value");
            // Filler rows of 300 characters make the table spread over several pages while the
            // token keeps being rewritten.
            Execute($"INSERT INTO settings (key, kind, value) VALUES ('filler{round}', 2, '{new string('x', 300)}')");
            Execute($"INSERT INTO settings (key, kind, value) VALUES ('coins', 0, {round}) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        }

        // Guards the test against passing for nothing: without a copy at the start, the later
        // searches would succeed whatever the store did.
        Assert.True(FilesHold(Secret), "the test's older file holds no copy to begin with");

        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            Assert.StartsWith(Secret, store.GetString("auth_token"), StringComparison.Ordinal);
            store.DeleteKey("auth_token");

            // Searched before closing, because closing the last WAL connection normally removes
            // the journal and could hide a copy left in it.
            Assert.False(FilesHold(Secret), "a copy is on disk while the store is still open");
            // The last of the 30 rounds wrote 29; clearing out the token must leave the other rows
            // intact.
            Assert.Equal(29, store.GetInt("coins"));
        }

        Assert.False(FilesHold(Secret), "a copy is on disk after the store closed");
        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.False(reopened.HasKey("auth_token"));
        Assert.Equal(new string('x', 300), reopened.GetString("filler29"));
    }

    /// <summary>
    /// The attribute tells the platform analyzer that the Unix file mode calls below are not meant
    /// for Windows.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_store_and_its_journal_files_are_readable_by_their_owner_only()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
        {
            store.SetInt("coins", 1);
            string[] files = Directory.GetFiles(Path.GetDirectoryName(DatabasePath)!);
            // The database, its -wal and its -shm file. The last two exist while a WAL connection
            // is open, so the check has to run inside the using block.
            Assert.Equal(3, files.Length);
            Assert.All(files, file => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file)));
        }

        // A file opened up by hand is closed again at the next start.
        File.SetUnixFileMode(DatabasePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using SqliteSettingsStore reopened = SqliteSettingsStore.Open(DatabasePath);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DatabasePath));
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    /// <summary>
    /// Looks for the UTF-8 bytes of the text in the database and every file whose name begins with
    /// it, so the journals and any copy set aside are covered. It works on raw bytes and therefore
    /// also finds text in freed space that no query would return.
    /// </summary>
    private bool FilesHold(string text)
    {
        byte[] needle = System.Text.Encoding.UTF8.GetBytes(text);
        return Directory.GetFiles(Path.GetDirectoryName(DatabasePath)!, "settings.db*")
            .Any(file => File.ReadAllBytes(file).AsSpan().IndexOf(needle) >= 0);
    }

    // The row's kind, value and storage class as SQLite holds them, or null when there is no such row.
    private object?[]? Row(string key)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT kind, value, typeof(value) FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        // A database NULL becomes a C# null, while typeof still reports "null", so a NULL row
        // differs from a missing one, for which the whole array is null.
        return [reader.GetValue(0), reader.IsDBNull(1) ? null : reader.GetValue(1), reader.GetString(2)];
    }

    /// <summary>
    /// Leaves a damaged database at DatabasePath and returns its exact bytes. The folder is created
    /// first because raw file writes and SQLite connections do not create it.
    /// </summary>
    private byte[] MakeDamagedFile(string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        switch (damage)
        {
            case "garbage":
                // The cast keeps the low eight bits, giving 0, 37, 74 and so on, with 7 * 37 = 259
                // wrapping to 3. The pattern is the same on each run and does not begin with
                // SQLite's header text.
                File.WriteAllBytes(DatabasePath, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
            case "wrong schema":
                // A sound SQLite file whose settings table lacks the key, kind and value columns,
                // so the damage shows up in the schema and not in the file format.
                Execute("CREATE TABLE settings (name TEXT, amount REAL)");
                break;
            case "truncated":
                // The store must be closed before the file is read: closing moves the journal's
                // content into the main file, and 400 values of 200 characters make it many pages
                // long.
                using (SqliteSettingsStore store = SqliteSettingsStore.Open(DatabasePath))
                {
                    for (int i = 0; i < 400; i++)
                    {
                        store.SetString($"key{i}", new string('x', 200));
                    }
                }

                byte[] whole = File.ReadAllBytes(DatabasePath);
                // The header at the front survives and still describes the full database, but the
                // second half of the pages is gone.
                File.WriteAllBytes(DatabasePath, whole[..(whole.Length / 2)]);
                break;
        }

        return File.ReadAllBytes(DatabasePath);
    }

    /// <summary>
    /// Opens and closes a connection for each call. Pooling is off because a pooled connection
    /// would keep the file open after disposal and could get in the way of a store that renames or
    /// checkpoints it.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
