/*
 * Gives a test its own uniquely named folder under the system temp path, created on construction
 * and removed with its contents on Dispose. Paths passed in are relative to Root and use forward
 * slashes, which Full turns into the platform's separator.
 */
using Zubo.Engine.Imaging;

namespace Zubo.Game.Tests.StaticData;

/// <summary>A throw-away content folder of the test's own.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "zubo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public void Json(string path, string json) => Write(path + ".json", json);

    /// <summary>A one-pixel sprite at the resource path.</summary>
    public void Sprite(string path)
    {
        var file = Full(path + ".png");
        PngWriter.Write(file, 1, 1, [255, 255, 255, 255]);
    }

    public void Write(string relativeFile, string text)
    {
        var file = Full(relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Delete(string relativeFile) => File.Delete(Full(relativeFile));

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, leaves the folder behind
        // instead of failing the test that used it.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Full(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
}
