namespace Zubo.Engine.Raylib;

/// <summary>
/// The characters baked into the font atlas: the letters of the game's languages (English, Italian, Polish,
/// Romanian, Russian, Ukrainian), Western Latin-1, and the punctuation and key symbols the game's texts use. Only
/// these: every glyph costs start-up time and texture memory, and each one drawn is looked up among them all.
/// </summary>
internal static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1: Western letters (Italian à è é ì ò ù), « » © °
        (0x0102, 0x0107), // Romanian Ă ă, Polish Ą ą Ć ć
        (0x0118, 0x0119), // Polish Ę ę
        (0x0141, 0x0144), // Polish Ł ł Ń ń
        (0x015A, 0x015B), // Polish Ś ś
        (0x015E, 0x015F), // Romanian Ş ş (the older cedilla forms)
        (0x0162, 0x0163), // Romanian Ţ ţ
        (0x0179, 0x017C), // Polish Ź ź Ż ż
        (0x0218, 0x021B), // Romanian comma below: Ș ș Ț ț
        (0x0400, 0x045F), // Cyrillic: Russian, Ukrainian Є І Ї
        (0x0490, 0x0491), // Ukrainian Ґ ґ
        (0x2010, 0x2015), // dashes
        (0x2018, 0x201F), // quotation marks
        (0x2020, 0x2022), // daggers and bullet
        (0x2026, 0x2026), // ellipsis
        (0x2039, 0x203A), // single angle quotes
        (0x20AC, 0x20AC), // euro
        (0x20BD, 0x20BD), // rouble
        (0x2116, 0x2116), // numero
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2193), // arrows
        (0x21E7, 0x21E7), // upwards white arrow: the on-screen keyboard's shift key
        (0x232B, 0x232B), // erase to the left: its backspace key
        (0x2302, 0x2302), // house: the menu's home buttons
        (0x25B6, 0x25B6), // play triangle
        (0x2605, 0x2605), // black star
        (0x263A, 0x263A), // smiling face
        (0x2665, 0x2665), // heart
        (0x2699, 0x2699), // gear: the settings button
        (0x266A, 0x266A), // eighth note: the music switch
        (0x2713, 0x2713), // check mark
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
