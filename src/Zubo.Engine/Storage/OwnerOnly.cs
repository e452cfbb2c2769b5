using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Storage;

/// <summary>
/// The player's files are the player's alone: folders are made 0700 and files 0600, and a file found open to others
/// (copied in by hand, restored from a backup) is closed up. Nothing happens on Windows, where modes do not apply.
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode DirectoryMode = FileMode | UnixFileMode.UserExecute;

    /// <summary>Creates the folder (and any missing parent) readable by its owner only; an existing one is left as it is.</summary>
    public static void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, DirectoryMode);
    }

    /// <summary>Creates an empty file of mode 0600 if there is none, else restricts the one there; returns the path.</summary>
    public static string CreateFile(string path)
    {
        if (OperatingSystem.IsWindows()) return path;
        if (File.Exists(path))
        {
            Restrict(path);
            return path;
        }

        var options = new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = FileMode };
        using (new FileStream(path, options))
        {
        }

        return path;
    }

    /// <summary>Takes away every permission but the owner's reading and writing from an existing file.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~FileMode) == 0) return;
        File.SetUnixFileMode(path, mode & FileMode);
        Log.Info($"{path} was open to other users; it is now readable by its owner only.");
    }
}
