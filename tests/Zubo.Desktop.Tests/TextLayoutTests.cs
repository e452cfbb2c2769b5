/*
 * Checks how TextLayout breaks text into lines and places them in a rectangle. Wrap is tested
 * alone for the break rules, then Layout for the positions and texts of the lines it returns. A
 * fixed-width measure is passed to both, so every expected number can be worked out by hand.
 */
using System.Numerics;
using Zubo.Engine.Raylib;
using Zubo.Engine.UI;

namespace Zubo.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every UTF-16 unit 10 px wide: widths are easy to follow and a surrogate pair is 20.
    private static float Measure(string text) => text.Length * 10f;

    /// <summary>
    /// A line may fill the width exactly: "one two" is 70 px. A line takes at least one character
    /// even when that is too wide, as with 5 px; otherwise splitting could not advance.
    /// </summary>
    [Theory]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go abcdefghij", 40f, new[] { "go", "abcd", "efgh", "ij" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("abc", 5f, new[] { "a", "b", "c" })]
    [InlineData("Привет мир", 60f, new[] { "Привет", "мир" })]
    public void Wraps_at_words_and_splits_only_words_wider_than_the_line(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));
    }

    [Fact]
    public void Splitting_a_long_word_never_cuts_a_surrogate_pair()
    {
        // Each emoji is two UTF-16 units, 20 px here, so a 25 px line holds one whole pair.
        Assert.Equal(["😀", "😀", "😀"], TextLayout.Wrap("😀😀😀", 25f, Measure));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 100f, 200f)]
    [InlineData(TextAlignment.Top, 240f, 200f)]
    [InlineData(TextAlignment.TopRight, 380f, 200f)]
    [InlineData(TextAlignment.Left, 100f, 245f)]
    [InlineData(TextAlignment.Center, 240f, 245f)]
    [InlineData(TextAlignment.Right, 380f, 245f)]
    [InlineData(TextAlignment.BottomLeft, 100f, 290f)]
    [InlineData(TextAlignment.Bottom, 240f, 290f)]
    [InlineData(TextAlignment.BottomRight, 380f, 290f)]
    public void Places_a_line_by_each_alignment(TextAlignment alignment, float x, float y)
    {
        // The text is 20 by 10 px, so centring gives 100 + (300 - 20) / 2 = 240 across and 200 +
        // (100 - 10) / 2 = 245 down.
        var line = Assert.Single(TextLayout.Layout("ab", 10f, new Rect(100, 200, 300, 100), alignment, wrap: true, Measure));

        Assert.Equal(new Vector2(x, y), line.Position);
    }

    [Fact]
    public void Centres_the_whole_block_of_wrapped_lines_and_each_line_on_its_own()
    {
        var lines = TextLayout.Layout("aaaa bb", 10f, new Rect(0, 0, 50, 100), TextAlignment.Center, wrap: true, Measure);

        // Line spacing counts only between line tops; the last line adds just its font size. The
        // lines are 40 and 20 px wide in 50, hence x = 5 and 15.
        var block = 10f + 10f * TextLayout.LineSpacing;
        Assert.Equal([new Vector2(5, (100 - block) / 2), new Vector2(15, (100 - block) / 2 + 10f * TextLayout.LineSpacing)],
            lines.Select(l => l.Position));
    }

    [Fact]
    public void Without_wrap_a_long_line_overflows_its_rectangle_instead_of_breaking()
    {
        var lines = TextLayout.Layout("one two three", 10f, new Rect(0, 0, 50, 20), TextAlignment.Left, wrap: false, Measure);

        Assert.Equal("one two three", Assert.Single(lines).Text);
    }

    [Fact]
    public void Windows_line_ends_break_lines_like_plain_ones()
    {
        // A carriage return left at the end of "one" would be measured and drawn as part of the
        // line.
        var lines = TextLayout.Layout("one\r\ntwo", 10f, new Rect(0, 0, 500, 100), TextAlignment.TopLeft, wrap: true, Measure);

        Assert.Equal(["one", "two"], lines.Select(l => l.Text));
    }
}
