namespace Zubo.Engine.UI;

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A text in the shipped font, laid out in the element's rectangle. Texts do not take the pointer
/// unless asked, so a button's label never hides the button from a click.
/// </summary>
public sealed class UIText : UIGraphic
{
    private float _minFontSize = 12f;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; } = true;

    /// <summary>Draws in the bold face of the shipped font.</summary>
    public bool Bold { get; set; }

    /// <summary>
    /// Shrinks the font, from <see cref="FontSize"/> down to at most <see cref="MinFontSize"/>, until the
    /// text fits its rectangle; a text that fits at full size is drawn at full size.
    /// </summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get => _minFontSize; set => _minFontSize = Math.Max(1f, value); }

    /// <summary>Draws a text caret after the last character; input fields blink it while focused.</summary>
    public bool ShowCaret { get; set; }
}
