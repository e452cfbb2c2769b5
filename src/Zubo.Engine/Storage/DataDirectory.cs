using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Storage;

/// <summary>Where the game keeps the player's files.</summary>
public static class DataDirectory
{
    public const string FolderName = "zubo";

    /// <summary>
    /// The override if given, else $XDG_DATA_HOME/zubo, else ~/.local/share/zubo; created if missing, readable by
    /// the player only (0700).
    /// A directory that cannot be created is logged and its path still returned, so the stores fall back on their own.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        string path = Path.GetFullPath(Choose(overrideDir, environment, homeDirectory));
        try
        {
            OwnerOnly.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the data directory {path}: {ex.Message}");
        }

        return path;
    }

    private static string Choose(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return overrideDir;
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        return Path.Combine(homeDirectory, ".local", "share", FolderName);
    }
}
