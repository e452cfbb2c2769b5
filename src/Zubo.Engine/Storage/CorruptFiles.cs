using System.Globalization;

namespace Zubo.Engine.Storage;

/// <summary>Keeps an unreadable file aside as "&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;" instead of overwriting it.</summary>
internal static class CorruptFiles
{
    /// <summary>Moves the file (and the given companions, such as a journal) aside; returns the new path.</summary>
    public static string MoveAside(string path, params string[] companionSuffixes)
    {
        string stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int attempt = 2; File.Exists(aside); attempt++)
        {
            aside = $"{path}.corrupt-{stamp}-{attempt}";
        }

        File.Move(path, aside);
        foreach (string suffix in companionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }

        return aside;
    }
}
