/*
 * Checks that a data folder has one holder at a time. Acquire gives a held lock, throws while
 * another holder has the folder, and works again once the first is disposed. Where no lock file
 * can be made it returns a lock that is not held and logs a warning, so callers that care must
 * look at IsHeld.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly ScratchDirectory scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void A_held_folder_refuses_a_second_holder_until_the_first_lets_go()
    {
        using (DataDirectoryLock first = DataDirectoryLock.Acquire(scratch.Path))
        {
            Assert.True(first.IsHeld);
            // The refusal comes within a single process too, and its message gives the folder and
            // the option for choosing another.
            var refused = Assert.Throws<DataDirectoryInUseException>(() => DataDirectoryLock.Acquire(scratch.Path));
            Assert.Contains(scratch.Path, refused.Message, StringComparison.Ordinal);
            Assert.Contains("--data-dir", refused.Message, StringComparison.Ordinal);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.Path));
        }

        string path;
        using (DataDirectoryLock second = DataDirectoryLock.Acquire(scratch.Path))
        {
            Assert.True(second.IsHeld);
            // The path is kept because the file is read after the lock is let go; it must still
            // exist then.
            path = second.Path;
        }

        // For a person who looks: the process that held it last.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(path).Trim());
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_warned_about_and_the_run_goes_on()
    {
        // A plain file stands where the folder should be, so no lock file can be created beneath
        // it.
        string notAFolder = scratch.Write("a-file", "not a folder");
        using var log = new LogCapture();

        using DataDirectoryLock unguarded = DataDirectoryLock.Acquire(notAFolder);

        Assert.False(unguarded.IsHeld);
        Assert.True(log.Contains(LogLevel.Warning, notAFolder));
    }
}
