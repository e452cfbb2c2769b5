/*
 * Checks the colour an outline is drawn with and the widths it accepts, on bare UIOutline, UIText
 * and UIImage objects without a scene.
 */
using Zubo.Engine.Rendering;
using Zubo.Engine.UI;

namespace Zubo.Engine.Tests.UI;

/// <summary>The outline drawn round a text or an image: it fades with its graphic and a broken width draws nothing.</summary>
public sealed class UIOutlineTests
{
    /// <summary>
    /// The expected alpha is the outline's own 0.8 times the graphic's colour alpha times its tint
    /// alpha, as in 0.8 x 0.5 x 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(0.5f, 1f, 0.4f)]
    [InlineData(1f, 0.25f, 0.2f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.2f)]
    public void The_outline_fades_with_the_colour_and_tint_of_its_graphic(float alpha, float tintAlpha, float expected)
    {
        var outline = new UIOutline { Color = new Color(0.1f, 0.2f, 0.3f, 0.8f) };
        var text = new UIText { Color = Color.White.WithAlpha(alpha), Tint = Color.White.WithAlpha(tintAlpha) };
        var image = new UIImage { Color = Color.White.WithAlpha(alpha), Tint = Color.White.WithAlpha(tintAlpha) };

        foreach (var drawn in new[] { outline.DrawColorUnder(text), outline.DrawColorUnder(image) })
        {
            // Red, green and blue must stay the outline's own; the graphic passes on its alpha and
            // none of its white.
            Assert.Equal((0.1f, 0.2f, 0.3f), (drawn.R, drawn.G, drawn.B));
            Assert.Equal(expected, drawn.A, 4);
        }
    }

    /// <summary>
    /// Infinity counts as broken and becomes 0 instead of being capped at some largest width.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_negative_or_broken_width_is_no_outline(float width, float kept) =>
        Assert.Equal(kept, new UIOutline { Width = width }.Width);
}
