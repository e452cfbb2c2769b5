/*
 * Checks the credential store that keeps named values in a JSON file, and briefly its in-memory
 * counterpart. Most tests write through one store and open a second on the same path, since only a
 * new instance shows what reached the disk. Opening also does upkeep: it tightens file
 * permissions, moves an unreadable file aside and clears leftover temporary files. Through all
 * failures the stored value must stay out of the log, which is why one recognisable text is used
 * throughout.
 */
using System.Runtime.Versioning;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Storage;

public sealed class FileCredentialStoreTests : IDisposable
{
    private const string Secret = "s3cr3t-bearer-token-value";
    private readonly ScratchDirectory scratch = new();

    /// <summary>
    /// The private folder does not exist at first, so the store's first save has to create it.
    /// </summary>
    private string FilePath => scratch.File("private/credentials.json");

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Values_survive_a_restart_and_deletes_stick()
    {
        var store = new FileCredentialStore(FilePath);
        store.Set("auth_token", Secret);
        store.Set("other", "1");
        store.Delete("other");

        var reopened = new FileCredentialStore(FilePath);
        Assert.Equal(Secret, reopened.Get("auth_token"));
        Assert.Null(reopened.Get("other"));
        Assert.Null(reopened.Get("never"));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Only_the_owner_can_read_the_file_and_no_temporary_file_is_left()
    {
        new FileCredentialStore(FilePath).Set("auth_token", Secret);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        // The folder holds the credentials file and nothing else, so a temporary file left by the
        // save would fail this.
        Assert.Equal([FilePath], Directory.GetFiles(Path.GetDirectoryName(FilePath)!));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_left_open_to_others_is_closed_up_when_read()
    {
        scratch.Write("private/credentials.json", $$"""{"auth_token":"{{Secret}}"}""");
        // Opens the file to group and others before the store sees it. Reading alone, without a
        // Set, must bring it back to owner read and write.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal(Secret, new FileCredentialStore(FilePath).Get("auth_token"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The cases are an object that is never closed, an array at the root, a value that is an
    /// object instead of a string, and a bare null. The last two are valid JSON of the wrong shape
    /// and count as corrupt all the same.
    /// </summary>
    [Theory]
    [InlineData($"{{\"auth_token\":\"{Secret}\"")]
    [InlineData($"[\"{Secret}\"]")]
    [InlineData($"{{\"auth_token\":{{\"nested\":\"{Secret}\"}}}}")]
    [InlineData("null")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty_without_logging_its_content(string content)
    {
        scratch.Write("private/credentials.json", content);
        using var log = new LogCapture();

        var store = new FileCredentialStore(FilePath);

        Assert.Null(store.Get("auth_token"));
        // The name ends in a varying suffix, hence the pattern. Exactly one copy may exist, with
        // the content unchanged.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "credentials.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Warning, FilePath));
        Assert.False(log.AnyContains(Secret));

        // Moving the bad file aside must leave the path usable, so a new value can be saved and
        // read by the next store.
        store.Set("auth_token", "fresh");
        Assert.Equal("fresh", new FileCredentialStore(FilePath).Get("auth_token"));
    }

    [Fact]
    public void A_failed_save_is_logged_without_the_value()
    {
        // A file named blocked takes the place of the parent folder, so the save cannot create its
        // path.
        scratch.Write("blocked", "a file where the folder should be");
        using var log = new LogCapture();
        var store = new FileCredentialStore(scratch.File("blocked/credentials.json"));

        store.Set("auth_token", Secret);

        // Set does not throw when the save fails. The value stays in memory for this run, and the
        // log names the key only.
        Assert.Equal(Secret, store.Get("auth_token"));
        Assert.True(log.Contains(LogLevel.Error, "auth_token"));
        Assert.False(log.AnyContains(Secret));
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_when_the_store_opens()
    {
        new FileCredentialStore(FilePath).Set("auth_token", Secret);
        // The text breaks off in the middle, as a write cut short would. It must be deleted and
        // never read as credentials.
        string leftover = scratch.Write($"private/credentials.json.tmp-{Guid.NewGuid():N}", $$"""{"auth_token":"{{Secret}}-half""");
        string empty = scratch.Write("private/credentials.json.tmp-0", "");
        // Belongs to another file name in the same folder, so the clean-up must match on
        // credentials.json.tmp- and not on .tmp- alone.
        string unrelated = scratch.Write("private/other.json.tmp-1", "kept");

        var store = new FileCredentialStore(FilePath);

        Assert.Equal(Secret, store.Get("auth_token"));
        Assert.False(File.Exists(leftover));
        Assert.False(File.Exists(empty));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file()
    {
        // A folder where the file should be: the temporary file is written, and the rename over it fails.
        Directory.CreateDirectory(FilePath);
        using var log = new LogCapture();
        var store = new FileCredentialStore(FilePath);

        store.Set("auth_token", Secret);

        Assert.True(log.Contains(LogLevel.Error, FilePath));
        // The failed rename must be followed by deleting the temporary file, which holds the value
        // in full.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "credentials.json.tmp-*"));
    }

    [Fact]
    public void Memory_store_keeps_values_by_name()
    {
        var store = new MemoryCredentialStore();
        store.Set("auth_token", Secret);
        store.Set("auth_token", "newer");
        // Deleting a name that was never set does nothing and does not throw.
        store.Delete("missing");

        Assert.Equal("newer", store.Get("auth_token"));
        store.Delete("auth_token");
        Assert.Null(store.Get("auth_token"));
    }
}
