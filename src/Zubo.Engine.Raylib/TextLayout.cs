using System.Numerics;
using Zubo.Engine.UI;

namespace Zubo.Engine.Raylib;

/// <summary>One laid-out line: its text and the top-left corner where it is drawn.</summary>
internal readonly record struct TextLine(string Text, Vector2 Position, float Width);

/// <summary>Breaks a text into lines inside a rectangle and places them by alignment, in pixels.</summary>
internal static class TextLayout
{
    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public static List<TextLine> Layout(
        string text, float fontSize, Rect area, TextAlignment alignment, bool wrap, Func<string, float> measure)
    {
        var lines = new List<TextLine>();
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return lines;
        text = text.Replace("\r\n", "\n").Replace('\r', '\n');

        var texts = wrap ? Wrap(text, area.Width, measure) : [.. text.Split('\n')];
        var lineHeight = fontSize * LineSpacing;
        var blockHeight = fontSize + lineHeight * (texts.Count - 1);
        var top = VerticalPlace(alignment) switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - blockHeight) / 2f,
            _ => area.Bottom - blockHeight,
        };

        for (var i = 0; i < texts.Count; i++)
        {
            var width = measure(texts[i]);
            var left = HorizontalPlace(alignment) switch
            {
                0 => area.X,
                1 => area.X + (area.Width - width) / 2f,
                _ => area.Right - width,
            };
            lines.Add(new TextLine(texts[i], new Vector2(left, top + i * lineHeight), width));
        }
        return lines;
    }

    /// <summary>Greedy word wrap; explicit line breaks are kept, a word wider than the line is split.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string? current = null;
            foreach (var word in paragraph.Split(' '))
            {
                if (current is not null && measure(current + " " + word) <= maxWidth)
                {
                    current += " " + word;
                    continue;
                }
                if (current is not null) lines.Add(current);
                current = BreakLongWord(word, maxWidth, measure, lines);
            }
            lines.Add(current ?? "");
        }
        return lines;
    }

    /// <summary>Adds full-width pieces of a word too wide for the line and returns the rest.</summary>
    private static string BreakLongWord(string word, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var rest = word;
        while (measure(rest) > maxWidth)
        {
            // At least one character per line, so a very narrow rectangle still ends.
            var cut = NextBoundary(rest, 0);
            while (cut < rest.Length)
            {
                var next = NextBoundary(rest, cut);
                if (measure(rest[..next]) > maxWidth) break;
                cut = next;
            }
            if (cut >= rest.Length) break;
            lines.Add(rest[..cut]);
            rest = rest[cut..];
        }
        return rest;
    }

    // Never splits a surrogate pair.
    private static int NextBoundary(string text, int index)
    {
        var next = index + 1;
        if (next < text.Length && char.IsLowSurrogate(text[next])) next++;
        return Math.Min(next, text.Length);
    }

    // 0 start, 1 middle, 2 end.
    private static int HorizontalPlace(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 2,
        _ => 1,
    };

    private static int VerticalPlace(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 2,
        _ => 1,
    };
}
