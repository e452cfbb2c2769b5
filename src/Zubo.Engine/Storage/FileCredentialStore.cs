using System.Text.Json;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Storage;

/// <summary>
/// Secrets in a small JSON map file that only the user can read (mode 0600). Every change is written to a
/// temporary file of the same mode, synced, then renamed over the old one, so the file is never half written;
/// temporary files a killed run left behind are removed when the store opens.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyDirectory = OwnerOnly | UnixFileMode.UserExecute;

    private readonly object gate = new();
    private readonly Dictionary<string, string> values;

    public FileCredentialStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        RemoveLeftovers(Path);
        values = Load(Path);
    }

    public string Path { get; }

    public string? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            return values.GetValueOrDefault(name);
        }
    }

    public void Set(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (values.TryGetValue(name, out string? old) && old == value)
            {
                return;
            }

            values[name] = value;
            Save($"save the credential \"{name}\"");
        }
    }

    public void Delete(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (values.Remove(name))
            {
                Save($"delete the credential \"{name}\"");
            }
        }
    }

    private static string TemporaryPattern(string path) => System.IO.Path.GetFileName(path) + ".tmp-*";

    // A process killed between writing a temporary file and renaming it leaves that file, secrets and all, behind.
    // Only one run uses a data directory at a time, so any temporary file found now is such a leftover.
    private static void RemoveLeftovers(string path)
    {
        string? directory = System.IO.Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return;
        }

        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(directory, TemporaryPattern(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for temporary credential files beside {path}: {ex.Message}");
            return;
        }

        int removed = leftovers.Count(TryDelete);
        if (removed > 0)
        {
            Log.Info($"Credential file {path}: removed {removed} temporary file(s) left by an earlier run.");
        }
    }

    private static Dictionary<string, string> Load(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        try
        {
            RestrictToOwner(path);
            Dictionary<string, string>? map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path));
            if (map is not null && !map.Values.Any(v => v is null))
            {
                return new Dictionary<string, string>(map, StringComparer.Ordinal);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // The exception text may quote the file, so only its type is logged.
            Log.Warning($"Credential file {path} could not be read ({ex.GetType().Name}).");
        }

        KeepAside(path);
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static void KeepAside(string path)
    {
        try
        {
            string aside = CorruptFiles.MoveAside(path);
            Log.Warning($"Credential file {path} is not a valid credential map; kept it aside as {aside} and started empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Credential file {path} is not a valid credential map and could not be moved aside ({ex.GetType().Name}); starting empty.");
        }
    }

    // A file left readable by others (copied in by hand, restored from a backup) is closed up.
    private static void RestrictToOwner(string path)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, OwnerOnly);
            Log.Warning($"Credential file {path} was readable by others; restricted it to its owner.");
        }
    }

    private void Save(string what)
    {
        string temporary = $"{Path}.tmp-{Guid.NewGuid():N}";
        try
        {
            string? directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(directory);
                }
                else
                {
                    Directory.CreateDirectory(directory, OwnerOnlyDirectory);
                }
            }

            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using (var stream = new FileStream(temporary, options))
            {
                JsonSerializer.Serialize(stream, values);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Credential file {Path}: could not {what}: {ex.Message}");
            TryDelete(temporary);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary credential file {path}: {ex.Message}");
            return false;
        }
    }
}
