/*
 * Turns a caller's resource path into the one form the loader joins to its content root and uses
 * as a key, or throws ContentException.
 */
namespace Zubo.Engine.Resources;

/// <summary>Resource paths are relative, '/'-separated and may not climb out of the content root.</summary>
internal static class ResourcePaths
{
    public static string Normalise(string? path, bool allowRoot)
    {
        string shown = path ?? "(null)";
        if (path is null)
        {
            throw new ContentException(shown, null, "no resource path given");
        }

        string trimmed = path.TrimEnd('/');
        if (trimmed.Length == 0)
        {
            // Only "" can mean the root: "/" also trims to nothing, but its length of 1 sends it
            // to the throw.
            return allowRoot && path.Length == 0 ? string.Empty
                : throw new ContentException(shown, null, "a resource path must not be empty or absolute");
        }

        if (path.StartsWith('/') || path.Contains('\\') || Path.IsPathRooted(path) || path.Contains(':'))
        {
            throw new ContentException(shown, null, "a resource path must be relative and use '/' separators");
        }

        // Trailing slashes are already gone, so "Maps/" passes as "Maps", while "Maps//Town"
        // yields an empty segment and throws.
        foreach (string segment in trimmed.Split('/'))
        {
            if (segment.Length == 0 || segment == "..")
            {
                throw new ContentException(shown, null, "a resource path must not contain empty or '..' segments");
            }
        }

        return trimmed;
    }
}
