using Zubo.Engine.Resources;

namespace Zubo.Engine.Audio;

/// <summary>
/// Audio clips are WAV files in the content tree, named by resource path without the extension:
/// "sounds/ui/click" is "&lt;content&gt;/sounds/ui/click.wav".
/// </summary>
public static class AudioClips
{
    public const string FileExtension = ".wav";

    /// <exception cref="ContentException">The path is empty, absolute or climbs out of the content root.</exception>
    public static string FilePath(string contentRoot, string clip)
    {
        var relative = ResourcePaths.Normalise(clip, allowRoot: false);
        return Path.Combine(Path.GetFullPath(contentRoot), relative.Replace('/', Path.DirectorySeparatorChar) + FileExtension);
    }

    /// <summary>Records a failure on <paramref name="field"/> unless the clip is a WAV file that will play.</summary>
    public static void Check(AssetValidation check, string contentRoot, string? clip, string field)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (string.IsNullOrWhiteSpace(clip))
        {
            check.Fail(field, "must name a sound");
            return;
        }

        string file;
        try
        {
            file = FilePath(contentRoot, clip);
        }
        catch (ContentException)
        {
            check.Fail(field, $"'{clip}' is not a relative resource path");
            return;
        }

        if (!File.Exists(file))
        {
            check.Fail(field, $"sound '{clip}' not found ({clip}{FileExtension})");
            return;
        }

        if (WavFile.TryReadInfo(file, out var error) is null)
            check.Fail(field, $"sound '{clip}' cannot be played: {error}");
    }
}
