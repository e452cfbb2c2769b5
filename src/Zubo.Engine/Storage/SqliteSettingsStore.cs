using Microsoft.Data.Sqlite;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Storage;

/// <summary>
/// The settings store on disk: one SQLite table, each write its own transaction, synced before the call returns.
/// Reads come from an in-memory copy loaded at open. A deleted value leaves no copy in the files, and the files are
/// the player's only (0600).
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>A row that cannot be read as its kind is moved under its key with this suffix, as found.</summary>
    public const string UnreadableSuffix = "_unreadable";

    private const long IntKind = 0;
    private const long FloatKind = 1;
    private const long StringKind = 2;

    private static readonly string[] JournalSuffixes = ["-journal", "-wal", "-shm"];

    private readonly object gate = new();
    private readonly Dictionary<string, object> values;

    // Null when no database could be opened: the values then last for this run only.
    private SqliteConnection? connection;
    private bool disposed;

    private SqliteSettingsStore(string databasePath, SqliteConnection? connection, Dictionary<string, object> values)
    {
        DatabasePath = databasePath;
        this.connection = connection;
        this.values = values;
    }

    public event Action<string>? Written;

    public string DatabasePath { get; }

    /// <summary>False when the file could not be opened or created and the values are not being saved.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>
    /// Opens or creates the store. A file that is not a readable settings database is kept aside as
    /// "&lt;name&gt;.corrupt-&lt;stamp&gt;" and replaced by an empty store.
    /// </summary>
    public static SqliteSettingsStore Open(string databasePath)
    {
        string path = Path.GetFullPath(databasePath);
        string? failure = TryOpen(path, out SqliteConnection? connection, out Dictionary<string, object> values);
        if (failure is not null && File.Exists(path))
        {
            try
            {
                string aside = CorruptFiles.MoveAside(path, JournalSuffixes);
                Log.Warning($"Settings store {path} could not be read ({failure}); kept it aside as {aside} and started with empty settings.");
                failure = TryOpen(path, out connection, out values);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure = $"{failure}; moving it aside failed: {ex.Message}";
            }
        }

        if (failure is not null)
        {
            Log.Error($"Settings store {path} cannot be opened ({failure}); settings will not be saved this run.");
        }

        return new SqliteSettingsStore(path, connection, values);
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, IntKind, value);

    public void SetFloat(string key, float value) => Set(key, FloatKind, value);

    public void SetString(string key, string value) => Set(key, StringKind, value ?? string.Empty);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool committed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            values.Remove(key);
            committed = Execute($"delete \"{key}\"", "DELETE FROM settings WHERE key = $key", ("$key", key));
            if (committed) Scrub();
        }

        if (committed)
        {
            Written?.Invoke(key);
        }
    }

    public void DeleteAll()
    {
        string[] keys;
        bool committed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            keys = [.. values.Keys];
            values.Clear();
            committed = Execute("delete every key", "DELETE FROM settings");
            if (committed) Scrub();
        }

        if (committed)
        {
            foreach (string key in keys)
            {
                Written?.Invoke(key);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.GetValueOrDefault(key);
        }
    }

    private void Set(string key, long kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool committed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);

            // The running game keeps the value even if the disk refuses it; the failure is logged.
            values[key] = value;
            object stored = value is float single ? (double)single : value;
            committed = Execute(
                $"write \"{key}\"",
                "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) "
                + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                ("$key", key),
                ("$kind", kind),
                ("$value", stored));
        }

        if (committed)
        {
            Written?.Invoke(key);
        }
    }

    // A deleted value (a token moved to the credential store) must leave the files as well: secure_delete zeroes it
    // in place, VACUUM rewrites the pages where older writes left copies behind, and the checkpoint empties the
    // write-ahead log of the page images that still held it. Deletes are rare, so the cost does not matter.
    private void Scrub()
    {
        if (Execute("clear deleted values from the file", "VACUUM"))
        {
            Execute("empty the write-ahead log", "PRAGMA wal_checkpoint(TRUNCATE)");
        }
    }

    // Outside a transaction every statement commits on its own, synced to the write-ahead log by synchronous=FULL.
    private bool Execute(string what, string sql, params (string Name, object Value)[] parameters)
    {
        if (connection is null)
        {
            return false;
        }

        try
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            foreach ((string name, object value) in parameters)
            {
                command.Parameters.AddWithValue(name, value);
            }

            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException ex)
        {
            Log.Error($"Settings store {DatabasePath}: could not {what}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Opens, checks and reads the database; returns why it failed, or null.</summary>
    private static string? TryOpen(string path, out SqliteConnection? connection, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        connection = null;
        SqliteConnection? opened = null;
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                OwnerOnly.CreateDirectory(directory);
            }

            // SQLite gives its journal files the mode of the database file, so making that one 0600 covers them all.
            OwnerOnly.CreateFile(path);
            foreach (string suffix in JournalSuffixes)
            {
                OwnerOnly.Restrict(path + suffix);
            }

            // No pooling, so that closing really releases the file (it may have to be moved aside).
            var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            opened = new SqliteConnection(builder.ToString());
            opened.Open();
            Scalar(opened, "PRAGMA synchronous = FULL");
            string? check = Scalar(opened, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                throw new InvalidDataException($"integrity check failed: {check}");
            }

            EnsureSchema(opened);
            List<UnreadableRow> unreadable = ReadAll(opened, values, path);
            // Write-ahead logging commits with one sync per write, and a killed process still leaves the
            // old or the new value. It is switched on only once the file has proved readable, so a file
            // that is kept aside stays byte for byte as it was found.
            Scalar(opened, "PRAGMA journal_mode = WAL");
            Scalar(opened, "PRAGMA secure_delete = ON");
            KeepAside(opened, unreadable, values, path);
            connection = opened;
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            opened?.Dispose();
            values.Clear();
            return ex.Message;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void EnsureSchema(SqliteConnection connection)
    {
        var columns = new List<(string Name, long PrimaryKey)>();
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('settings')";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetInt64(1)));
            }
        }

        if (columns.Count == 0)
        {
            // No type on value: SQLite then keeps each value in the storage class it was written with.
            Scalar(connection, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            return;
        }

        bool expected = columns.Count == 3
            && columns.Contains(("key", 1)) && columns.Contains(("kind", 0)) && columns.Contains(("value", 0));
        if (!expected)
        {
            throw new InvalidDataException(
                $"unexpected settings table columns: {string.Join(", ", columns.Select(c => c.Name))}");
        }
    }

    /// <summary>Loads every readable row; returns the rows whose value is not of their kind.</summary>
    private static List<UnreadableRow> ReadAll(SqliteConnection connection, Dictionary<string, object> values, string path)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(value) FROM settings";
        using SqliteDataReader reader = command.ExecuteReader();
        var unreadable = new List<UnreadableRow>();
        int keyless = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                keyless++;
                continue;
            }

            string key = reader.GetString(0);
            object? value = reader.IsDBNull(1) || reader.IsDBNull(2) ? null : ToValue(reader.GetInt64(1), reader.GetValue(2));
            if (value is null)
            {
                string kind = reader.IsDBNull(1) ? "no kind" : $"kind {reader.GetValue(1)}";
                unreadable.Add(new UnreadableRow(key, $"{reader.GetString(3)} under {kind}"));
                continue;
            }

            values[key] = value;
        }

        if (keyless > 0)
        {
            Log.Warning($"Settings store {path}: ignored {keyless} row(s) without a key.");
        }

        return unreadable;
    }

    /// <summary>
    /// Moves each unreadable row, kind and value as found, under its key + <see cref="UnreadableSuffix"/>, before
    /// anything the game writes under the key can replace it. A row already kept aside stays where it is.
    /// </summary>
    private static void KeepAside(SqliteConnection connection, List<UnreadableRow> rows, Dictionary<string, object> values, string path)
    {
        foreach (UnreadableRow row in rows)
        {
            if (row.Key.EndsWith(UnreadableSuffix, StringComparison.Ordinal)) continue;
            string aside = row.Key + UnreadableSuffix;
            try
            {
                using SqliteTransaction transaction = connection.BeginTransaction();
                using (SqliteCommand command = connection.CreateCommand())
                {
                    command.Transaction = transaction;
                    command.CommandText = "INSERT INTO settings (key, kind, value) SELECT $aside, kind, value FROM settings WHERE key = $key "
                        + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value; "
                        + "DELETE FROM settings WHERE key = $key";
                    command.Parameters.AddWithValue("$aside", aside);
                    command.Parameters.AddWithValue("$key", row.Key);
                    command.ExecuteNonQuery();
                }

                transaction.Commit();
                values.Remove(aside);
                Log.Warning($"Settings store {path}: the value of \"{row.Key}\" cannot be read ({row.Found}); "
                    + $"kept it aside as \"{aside}\", and the key reads as absent.");
            }
            catch (SqliteException ex)
            {
                Log.Error($"Settings store {path}: the value of \"{row.Key}\" cannot be read ({row.Found}) nor kept aside: {ex.Message}");
            }
        }
    }

    private static object? ToValue(long kind, object stored) => (kind, stored) switch
    {
        (IntKind, long number) when number is >= int.MinValue and <= int.MaxValue => (int)number,
        (FloatKind, double number) => (float)number,
        (FloatKind, long number) => (float)number,
        (StringKind, string text) => text,
        _ => null,
    };

    private sealed record UnreadableRow(string Key, string Found);
}
