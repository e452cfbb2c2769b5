/*
 * Checks TextLayout's font fitting and caret placement without a real font, since the width
 * measure is passed in as a function. The caret is tried both on an empty list of lines and on
 * lines that Layout has just produced.
 */
using System.Numerics;
using Zubo.Engine.Raylib;
using Zubo.Engine.UI;

namespace Zubo.Desktop.Tests;

public sealed class TextFitTests
{
    // Every character half the font size wide, as a plain sans face roughly is.
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// With 17 characters, 300 / (17 * 0.5) gives 35.3; the 37-character label would need 5.4 and
    /// stops at the minimum of 12. With wrap, the seven-letter word sets the limit: 100 / 3.5 =
    /// 28.6.
    /// </summary>
    [Theory]
    [InlineData("Play", false, 400f, 100f, 40f, 40f)]
    [InlineData("A very long label", false, 300f, 100f, 40f, 35.3f)]
    [InlineData("A very long label that will never fit", false, 100f, 100f, 40f, 12f)]
    [InlineData("Главное меню", true, 100f, 300f, 40f, 28.6f)]
    [InlineData("one two three four", true, 300f, 60f, 40f, 33.3f)]
    public void Auto_size_takes_the_largest_size_at_which_the_text_fits(string text, bool wrap, float width, float height, float max, float expected)
    {
        var size = TextLayout.FitFontSize(text, max, 12f, new Rect(0, 0, width, height), wrap, Measure);

        Assert.InRange(size, expected - 0.6f, expected + 0.1f);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f, 30f)]
    [InlineData(TextAlignment.Center, 100f, 30f)]
    [InlineData(TextAlignment.BottomRight, 200f, 60f)]
    public void An_empty_field_has_its_caret_where_its_text_would_begin(TextAlignment alignment, float x, float y)
    {
        // With no lines to go by, the font size serves as the line height: (100 - 40) / 2 = 30.
        var (at, height) = TextLayout.CaretAt([], 40f, new Rect(0, 0, 200, 100), alignment);

        Assert.Equal(new Vector2(x, y), at);
        Assert.Equal(40f, height);
    }

    [Fact]
    public void The_caret_follows_the_last_laid_out_line()
    {
        // 50 px of text in a 30 px box wraps to "ab" and "cd", so the caret ends 20 px along the
        // second line.
        var lines = TextLayout.Layout("ab cd", 20f, new Rect(0, 0, 30, 100), TextAlignment.TopLeft, wrap: true, line => line.Length * 10f);

        var (at, _) = TextLayout.CaretAt(lines, 20f, new Rect(0, 0, 30, 100), TextAlignment.TopLeft);

        Assert.Equal(new Vector2(20, 20 * TextLayout.LineSpacing), at);
    }
}
