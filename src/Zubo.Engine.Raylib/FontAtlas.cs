using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>
/// A shipped TTF face, rasterised once at a large size and scaled down with filtering. It is made in two halves:
/// <see cref="Rasterise"/> draws the glyphs and packs them into one image on any thread (while the window opens), and
/// the constructor uploads that image as a texture on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const string RegularPath = "fonts/DejaVuSans.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";
    public const int BaseSize = 64;

    // Clear pixels around each glyph, so that filtering and mipmaps never bleed a neighbour in.
    private const int Padding = 4;

    // The atlas is as wide as this and as tall as its glyphs need, not a power-of-two square mostly left empty.
    private const int AtlasWidth = 1024;

    private readonly FontBitmaps? _bitmaps;

    /// <summary>Uploads the packed glyphs (window thread); null bitmaps stand in Raylib's built-in font.</summary>
    public FontAtlas(FontBitmaps? bitmaps, string relativePath)
    {
        if (bitmaps is not null)
        {
            var texture = RL.LoadTextureFromImage(bitmaps.Atlas);
            var coverageOnly = bitmaps.Atlas.Format == PixelFormat.UncompressedGrayscale;

            bitmaps.ReleaseImage();
            if (texture.Id != 0)
            {
                if (coverageOnly) CoverageTexture.ReadRedAsAlpha(texture.Id);
                RL.SetTextureFilter(texture, TextureFilter.Trilinear);
                _bitmaps = bitmaps;
                Font = new Font
                {
                    BaseSize = BaseSize,
                    GlyphCount = bitmaps.Count,
                    GlyphPadding = Padding,
                    Texture = texture,
                    Recs = bitmaps.Recs,
                    Glyphs = bitmaps.Glyphs,
                };
                return;
            }

            bitmaps.Dispose();
        }

        var fallback = relativePath == RegularPath
            ? "texts fall back to Raylib's built-in font, which has no Cyrillic"
            : "its texts are drawn in the regular face";
        Log.Error($"Font '{relativePath}' could not be loaded; {fallback}");
        Font = RL.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>False when the file could not be read and Raylib's built-in font stands in.</summary>
    public bool IsLoaded => _bitmaps is not null;

    /// <summary>
    /// Reads the face and draws every glyph of <see cref="FontCodepoints.All"/> into one packed image; safe off the
    /// window's thread, since it touches no graphics state. Null (logged later by the constructor) when the file is
    /// missing or not a font.
    /// </summary>
    public static FontBitmaps? Rasterise(string contentRoot, string relativePath)
    {
        var path = Path.Combine(contentRoot, relativePath);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{path}' cannot be read: {error.Message}");
            return null;
        }

        var codepoints = FontCodepoints.All;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null) return null;
        return Pack(glyphs, codepoints.Length);
    }

    /// <summary>
    /// Shelf packing: glyphs from the tallest down, left to right in rows. The glyph images are freed once copied;
    /// only the atlas keeps their pixels.
    /// </summary>
    private static FontBitmaps Pack(GlyphInfo* glyphs, int count)
    {
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        var recs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * count));
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var i in order)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + 2 * Padding;
                rowHeight = 0;
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * Padding;
            rowHeight = Math.Max(rowHeight, image.Height);
        }

        // A multiple of 32 keeps the mipmap levels a reader can see exact halves of the one above.
        var height = (y + rowHeight + Padding + 31) / 32 * 32;
        // The coverage alone where the GL can read it as white with that alpha; else grey (always white) and alpha.
        var channels = CoverageTexture.Supported ? 1 : 2;
        var pixels = (byte*)RL.MemAlloc((uint)(AtlasWidth * height * channels));
        new Span<byte>(pixels, AtlasWidth * height * channels).Clear();
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            var rec = recs[i];
            for (var row = 0; row < image.Height; row++)
            {
                var target = pixels + (((int)rec.Y + row) * AtlasWidth + (int)rec.X) * channels;
                for (var column = 0; column < image.Width; column++)
                {
                    // The glyph's coverage is its alpha; grey and alpha make it white besides.
                    target[column * channels + channels - 1] = source[row * image.Width + column];
                    if (channels == 2) target[column * 2] = 255;
                }
            }

            RL.UnloadImage(image);
            glyphs[i].Image.Data = null;
        }

        var atlas = new Image
        {
            Data = pixels,
            Width = AtlasWidth,
            Height = height,
            Mipmaps = 1,
            Format = channels == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };

        // Mipmaps keep small texts smooth where plain bilinear scaling of a 64 px atlas would shimmer.
        return new FontBitmaps(glyphs, recs, count, MipChain.WithLevels(atlas));
    }

    public void Dispose()
    {
        if (_bitmaps is null) return;
        RL.UnloadTexture(Font.Texture);
        _bitmaps.Dispose();
    }
}

/// <summary>A face's glyph metrics, their places in the atlas and the atlas image, in Raylib's own memory.</summary>
internal sealed unsafe class FontBitmaps(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas) : IDisposable
{
    private bool _disposed;

    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public int Count { get; } = count;
    public Image Atlas { get; private set; } = atlas;

    /// <summary>Frees the atlas image once it is a texture; the metrics stay for drawing.</summary>
    public void ReleaseImage()
    {
        if (Atlas.Data is null) return;
        RL.UnloadImage(Atlas);
        Atlas = Atlas with { Data = null };
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseImage();
        RL.UnloadFontData(Glyphs, Count);
        RL.MemFree(Recs);
    }
}
