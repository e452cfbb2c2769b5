using System.Globalization;

namespace Zubo.Engine.Diagnostics;

/// <summary>
/// Appends timestamped lines to a file, flushed per line so a crash loses nothing already logged. The file is the
/// player's only (0600): it names their folders and what the game did for them.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object writeLock = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        string? directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory))
        {
            Storage.OwnerOnly.CreateDirectory(directory);
        }

        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = Storage.OwnerOnly.FileMode;
            Storage.OwnerOnly.Restrict(Path);
        }

        var stream = new FileStream(Path, options);
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (writeLock)
        {
            writer.WriteLine($"{stamp} [{level}] {message}");
        }
    }

    public void Dispose()
    {
        lock (writeLock)
        {
            writer.Dispose();
        }
    }
}
