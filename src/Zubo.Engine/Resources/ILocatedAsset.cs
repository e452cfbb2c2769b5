namespace Zubo.Engine.Resources;

/// <summary>An asset that remembers the file it was read from, for its own error messages; the loader sets it.</summary>
public interface ILocatedAsset
{
    /// <summary>The file, relative to the content root; empty for an asset made in code.</summary>
    string AssetPath { get; set; }
}
