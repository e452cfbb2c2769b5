/*
 * Holds the path and connection string of one SQLite file and opens a new connection per call,
 * which the caller disposes. EnsureCreated must have run on the file before ReadSchemaVersion,
 * which queries the table it creates.
 */
using Microsoft.Data.Sqlite;

namespace Zubo.Backend.Storage;

/// <summary>The backend's SQLite file. Opening it creates the file, its folder and the schema table if missing.</summary>
public sealed class BackendDatabase
{
    public const int SchemaVersion = 1;

    public BackendDatabase(string path)
    {
        // Made absolute once, so a later change of working directory cannot point Open at another
        // file.
        Path = System.IO.Path.GetFullPath(path);
        // Without pooling, disposing a connection closes its file handle instead of keeping it for
        // reuse.
        ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
    }

    public string Path { get; }

    public string ConnectionString { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Throws with the path named when the file cannot be opened or is not a database.</summary>
    public void EnsureCreated()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            // SQLite creates a missing file but not its folder.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var connection = Open();
            using var command = connection.CreateCommand();
            // Repeatable on every start: an existing version row is ignored, not overwritten, so a
            // file holding 2 still holds 2.
            command.CommandText = """
                CREATE TABLE IF NOT EXISTS schema_info (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                INSERT OR IGNORE INTO schema_info (key, value) VALUES ('version', $version);
                """;
            command.Parameters.AddWithValue("$version", SchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
            command.ExecuteNonQuery();
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Program catches this type and exits with code 2.
            throw new InvalidOperationException($"The backend database '{Path}' cannot be opened: {error.Message}", error);
        }
    }

    public int ReadSchemaVersion()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM schema_info WHERE key = 'version'";
        // Without a version row the scalar is null, which converts to 0.
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
