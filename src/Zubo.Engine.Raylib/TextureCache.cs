using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Sprite textures by resource path (a PNG under the content root), loaded on first use. When a scene is replaced,
/// the textures its first frame does not draw are released: the scene that used them is gone, and one that needs
/// them again loads them again.
/// </summary>
internal sealed unsafe class TextureCache(string contentRoot) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly SceneUse<string> _use = new();

    /// <summary>The sprite's texture, or null when it is missing or unreadable (logged once per path).</summary>
    public Texture2D? Get(string sprite)
    {
        _use.Used(sprite);
        if (_textures.TryGetValue(sprite, out var known)) return known;
        var loaded = Load(sprite);
        _textures[sprite] = loaded;
        return loaded;
    }

    /// <summary>A new scene is active: after its first frame, what that frame did not draw is released.</summary>
    public void SceneChanged() => _use.SceneChanged();

    /// <summary>
    /// Ends a frame's drawing. A texture released here was not drawn in this frame, so none of the frame's pending
    /// draws refers to it.
    /// </summary>
    public void FrameDrawn()
    {
        foreach (var sprite in _use.FrameEnded())
        {
            // Missing sprites stay known, so that each is logged once.
            if (_textures.TryGetValue(sprite, out var texture) && texture is { } loaded)
            {
                RL.UnloadTexture(loaded);
                _textures.Remove(sprite);
            }
        }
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
        var image = RL.LoadImage(path);
        if (image.Data is null)
        {
            Log.Warning($"Sprite '{sprite}' at {path} could not be read as a PNG; drawing its colour instead");
            return null;
        }

        if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Levels made here rather than by the GPU, whose first mipmap generation stalls the software renderer.
        image = MipChain.WithLevels(image);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Warning($"Sprite '{sprite}' at {path} could not be made a texture; drawing its colour instead");
            return null;
        }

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

/// <summary>
/// Which keys the frames draw, and which to let go when a scene is replaced: those the new scene's first frame does
/// not use. Kept apart from the textures so the rule is plain to see and to test.
/// </summary>
internal sealed class SceneUse<T>
    where T : notnull
{
    private readonly Dictionary<T, long> _lastUsed = [];
    private long _frame;
    private bool _sweepAfterThisFrame;

    public void Used(T key) => _lastUsed[key] = _frame;

    public void SceneChanged() => _sweepAfterThisFrame = true;

    /// <summary>Ends the frame; after a scene change's first frame, the keys it did not use, now forgotten.</summary>
    public List<T> FrameEnded()
    {
        var released = new List<T>();
        if (_sweepAfterThisFrame)
        {
            _sweepAfterThisFrame = false;
            foreach (var (key, frame) in _lastUsed)
                if (frame < _frame) released.Add(key);
            foreach (var key in released) _lastUsed.Remove(key);
        }

        _frame++;
        return released;
    }
}

/// <summary>
/// A texture's mipmap levels made on the CPU, each the 2×2 box average of the one above, so that an image can be
/// uploaded with its levels: the GPU's own mipmap generation costs the software renderer a long first call, on the
/// window's thread, and this runs on any thread.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>
    /// The image with every level down to 1×1 laid one after another, as Raylib uploads them; the image's own data is
    /// freed and replaced. Only formats of 8-bit channels (grey, grey with alpha, RGBA) are given levels; others come back as
    /// they were.
    /// </summary>
    public static Image WithLevels(Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps > 1 || image.Width <= 0 || image.Height <= 0) return image;

        var levels = 1;
        long total = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1) break;
        }

        var data = (byte*)RL.MemAlloc((uint)total);
        var top = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, total, top);
        var above = data;
        int aboveWidth = image.Width, aboveHeight = image.Height;
        var level = data + top;
        for (var i = 1; i < levels; i++)
        {
            int width = Math.Max(1, aboveWidth / 2), height = Math.Max(1, aboveHeight / 2);
            Halve(above, aboveWidth, aboveHeight, level, width, height, channels);
            above = level;
            aboveWidth = width;
            aboveHeight = height;
            level += (long)width * height * channels;
        }

        RL.UnloadImage(image);
        return image with { Data = data, Mipmaps = levels };
    }

    // An odd last row or column of the level above is left out, as the GPU's own box filter does.
    private static void Halve(byte* above, int aboveWidth, int aboveHeight, byte* level, int width, int height, int channels)
    {
        for (var y = 0; y < height; y++)
        {
            var row0 = above + (long)Math.Min(2 * y, aboveHeight - 1) * aboveWidth * channels;
            var row1 = above + (long)Math.Min(2 * y + 1, aboveHeight - 1) * aboveWidth * channels;
            var target = level + (long)y * width * channels;
            for (var x = 0; x < width; x++)
            {
                var left = Math.Min(2 * x, aboveWidth - 1) * channels;
                var right = Math.Min(2 * x + 1, aboveWidth - 1) * channels;
                for (var c = 0; c < channels; c++)
                    target[x * channels + c] = (byte)((row0[left + c] + row0[right + c] + row1[left + c] + row1[right + c] + 2) >> 2);
            }
        }
    }
}
