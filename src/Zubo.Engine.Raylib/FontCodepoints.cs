namespace Zubo.Engine.Raylib;

/// <summary>
/// The characters baked into the font atlas: Latin with its Western, Polish and Romanian letters,
/// Cyrillic for Russian and Ukrainian, and the punctuation the game's texts use.
/// </summary>
internal static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1
        (0x0100, 0x017F), // Latin Extended-A: Polish, Romanian ă â î ş ţ
        (0x0218, 0x021B), // Romanian comma below: Ș ș Ț ț
        (0x0400, 0x0482), // Cyrillic letters (the combining marks that follow have no glyph of their own)
        (0x048A, 0x04FF), // Cyrillic Supplement letters, Ukrainian Ґ ґ
        (0x2010, 0x2015), // dashes
        (0x2018, 0x201F), // quotation marks
        (0x2020, 0x2022), // daggers and bullet
        (0x2026, 0x2026), // ellipsis
        (0x2039, 0x203A), // single angle quotes
        (0x20AC, 0x20AC), // euro
        (0x20BD, 0x20BD), // rouble
        (0x2116, 0x2116), // numero
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x21FF), // arrows: the on-screen keyboard's shift key
        (0x232B, 0x232B), // erase to the left: its backspace key
    ];

    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var codepoint = first; codepoint <= last; codepoint++)
                codepoints.Add(codepoint);
        }

        return [.. codepoints];
    }
}
