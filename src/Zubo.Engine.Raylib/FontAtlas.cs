using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>A shipped TTF face, rasterised once at a large size and scaled down with filtering.</summary>
internal sealed class FontAtlas : IDisposable
{
    public const string RegularPath = "fonts/DejaVuSans.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";
    private const int BaseSize = 64;

    private readonly bool _ownsFont;

    public FontAtlas(string contentRoot, string relativePath = RegularPath)
    {
        var path = Path.Combine(contentRoot, relativePath);
        if (File.Exists(path))
        {
            var codepoints = FontCodepoints.All;
            Font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _ownsFont = RL.IsFontValid(Font) && Font.Texture.Id != 0;
        }
        if (!_ownsFont)
        {
            var fallback = relativePath == RegularPath
                ? "texts fall back to Raylib's built-in font, which has no Cyrillic"
                : "its texts are drawn in the regular face";
            Log.Error($"Font '{path}' could not be loaded; {fallback}");
            Font = RL.GetFontDefault();
            return;
        }

        // Mipmaps keep small texts smooth where plain bilinear scaling of a 64 px atlas would shimmer.
        var texture = Font.Texture;
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = Font;
        font.Texture = texture;
        Font = font;
    }

    public Font Font { get; }

    /// <summary>False when the file could not be read and Raylib's built-in font stands in.</summary>
    public bool IsLoaded => _ownsFont;

    public void Dispose()
    {
        if (_ownsFont) RL.UnloadFont(Font);
    }
}
