/*
 * Checks MipChain.WithLevels on small images held in raylib's native memory. For the one-, two-
 * and four-channel formats it walks the returned buffer level by level and compares each byte with
 * averages worked out by hand. For a three-channel format it expects the same buffer and a single
 * level back.
 */
using Raylib_cs;
using Zubo.Engine.Raylib;

namespace Zubo.Desktop.Tests;

public sealed unsafe class MipChainTests
{
    // A 4×2 image whose every channel holds the same values: each level below is the rounded 2×2 average above.
    private static readonly byte[] Top = [0, 40, 200, 255, 100, 60, 0, 1];

    [Theory]
    [InlineData(PixelFormat.UncompressedGrayscale, 1)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 2)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 4)]
    public void Every_level_down_to_one_pixel_follows_the_top_in_each_channel(PixelFormat format, int channels)
    {
        // The pixels come from raylib's allocator because UnloadImage gives them back to it;
        // managed memory must not be passed there.
        var data = (byte*)Raylib.MemAlloc((uint)(Top.Length * channels));
        for (var i = 0; i < Top.Length; i++)
            for (var c = 0; c < channels; c++) data[i * channels + c] = Top[i];

        var image = MipChain.WithLevels(new Image { Data = data, Width = 4, Height = 2, Mipmaps = 1, Format = format });
        try
        {
            // 4×2, then 2×1 ((0+40+100+60)/4 = 50, (200+255+0+1)/4 = 114), then 1×1 ((50+114)/4 rounded twice over 2×1).
            Assert.Equal(3, image.Mipmaps);
            // The last level has one row above it, so that row counts twice: (50 + 114 + 50 + 114
            // + 2) >> 2 = 330 >> 2 = 82, where the added 2 rounds to nearest.
            var levels = new[] { Top, [50, 114], new byte[] { (50 + 114 + 50 + 114 + 2) >> 2 } };
            // The pointer is never reset between levels, so the test also requires them to lie
            // back to back, largest first.
            var at = (byte*)image.Data;
            foreach (var level in levels)
            {
                foreach (var value in level)
                {
                    for (var c = 0; c < channels; c++) Assert.Equal(value, at[c]);
                    at += channels;
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_format_of_other_channels_comes_back_as_it_was()
    {
        // The pixels are left unfilled, as only the level count and the pointer are compared.
        var data = (byte*)Raylib.MemAlloc(4 * 2 * 3);
        var image = new Image { Data = data, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
        var same = MipChain.WithLevels(image);
        try
        {
            Assert.Equal(1, same.Mipmaps);
            Assert.True(same.Data == data);
        }
        finally
        {
            Raylib.UnloadImage(same);
        }
    }
}
