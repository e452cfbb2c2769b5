using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>Sprite textures by resource path (a PNG under the content root), loaded on first use.</summary>
internal sealed class TextureCache(string contentRoot) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The sprite's texture, or null when it is missing or unreadable (logged once per path).</summary>
    public Texture2D? Get(string sprite)
    {
        if (_textures.TryGetValue(sprite, out var known)) return known;
        var loaded = Load(sprite);
        _textures[sprite] = loaded;
        return loaded;
    }

    private Texture2D? Load(string sprite)
    {
        var relative = sprite.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? sprite : sprite + ".png";
        var path = Path.Combine(contentRoot, relative);
        if (!File.Exists(path))
        {
            Log.Warning($"Sprite '{sprite}' not found at {path}; drawing its colour instead");
            return null;
        }
        var texture = RL.LoadTexture(path);
        if (texture.Id == 0)
        {
            Log.Warning($"Sprite '{sprite}' at {path} could not be read as a PNG; drawing its colour instead");
            return null;
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } loaded) RL.UnloadTexture(loaded);
        _textures.Clear();
    }
}
