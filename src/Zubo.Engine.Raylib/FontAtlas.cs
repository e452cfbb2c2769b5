using Raylib_cs;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Raylib;

/// <summary>The shipped TTF, rasterised once at a large size and scaled down with filtering.</summary>
internal sealed class FontAtlas : IDisposable
{
    public const string RegularPath = "fonts/DejaVuSans.ttf";
    private const int BaseSize = 64;

    private readonly bool _ownsFont;

    public FontAtlas(string contentRoot)
    {
        var path = Path.Combine(contentRoot, RegularPath);
        if (File.Exists(path))
        {
            var codepoints = FontCodepoints.All;
            Font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _ownsFont = RL.IsFontValid(Font) && Font.Texture.Id != 0;
        }
        if (!_ownsFont)
        {
            Log.Error($"Font '{path}' could not be loaded; texts fall back to Raylib's built-in font, which has no Cyrillic");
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

    public void Dispose()
    {
        if (_ownsFont) RL.UnloadFont(Font);
    }
}
