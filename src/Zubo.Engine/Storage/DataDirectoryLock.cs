using System.Globalization;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Storage;

/// <summary>
/// One run's hold on its data directory: an exclusive lock on "zubo.lock" there, taken through the operating system
/// (flock on Unix), so that a second run on the same folder is refused instead of overwriting the first one's saves.
/// The system drops the lock with the process, so a run that was killed leaves nothing to clean up.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "zubo.lock";

    private readonly FileStream? stream;

    private DataDirectoryLock(string path, FileStream? stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>False when no lock file could be made (a folder that cannot be written): the run goes on unguarded.</summary>
    public bool IsHeld => stream is not null;

    /// <summary>
    /// Takes the lock, or throws <see cref="DataDirectoryInUseException"/> when another process holds it. A folder
    /// where the lock file cannot be made is logged and not locked: nothing a run writes there is kept anyway.
    /// </summary>
    public static DataDirectoryLock Acquire(string directory)
    {
        string path = System.IO.Path.Combine(directory, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly.FileMode;
        }

        try
        {
            var stream = new FileStream(path, options);
            WriteOwner(stream);
            return new DataDirectoryLock(path, stream);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException) && HeldByAnother(path))
        {
            throw new DataDirectoryInUseException(directory, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data directory {directory} cannot be locked ({ex.Message}); another run could use it at the same time.");
            return new DataDirectoryLock(path, null);
        }
    }

    /// <summary>Releases the lock; the file stays for the next run to lock.</summary>
    public void Dispose() => stream?.Dispose();

    // A reader is refused only while some process holds the exclusive lock; any other failure (a read-only folder)
    // lets it in.
    private static bool HeldByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException))
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // For a person who looks: which process holds the folder. The lock itself is what counts.
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            byte[] text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Another run of the game holds the data directory.</summary>
public sealed class DataDirectoryInUseException : IOException
{
    public DataDirectoryInUseException(string directory, Exception innerException)
        : base($"The data directory {directory} is in use by another run of the game; close that one, or give this one its own folder with --data-dir.", innerException)
    {
        Directory = directory;
    }

    public DataDirectoryInUseException()
    {
        Directory = "";
    }

    public DataDirectoryInUseException(string message)
        : base(message)
    {
        Directory = "";
    }

    public string Directory { get; }
}
