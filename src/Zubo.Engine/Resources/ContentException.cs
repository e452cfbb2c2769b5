namespace Zubo.Engine.Resources;

/// <summary>A content file that is missing, malformed or invalid. The message names the file and, where known, the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string assetPath, string? field, string message, Exception? innerException = null)
        : base(Describe(assetPath, field, message), innerException)
    {
        AssetPath = assetPath;
        Field = field;
    }

    /// <summary>The file, relative to the content root.</summary>
    public string AssetPath { get; }

    public string? Field { get; }

    private static string Describe(string assetPath, string? field, string message) =>
        string.IsNullOrEmpty(field) ? $"{assetPath}: {message}" : $"{assetPath}: field '{field}': {message}";
}
