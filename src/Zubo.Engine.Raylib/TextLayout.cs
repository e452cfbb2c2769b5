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

    /// <summary>
    /// The largest font size from max down to min at which the text fits the rectangle (every line within its
    /// width, the block within its height); min when even that does not fit. Measures take the size.
    /// </summary>
    public static float FitFontSize(
        string text, float maxSize, float minSize, Rect area, bool wrap, Func<string, float, float> measure)
    {
        minSize = MathF.Min(minSize, maxSize);
        if (Fits(text, maxSize, area, wrap, measure)) return maxSize;
        var low = minSize;
        var high = maxSize;
        // Half a pixel is finer than the eye can tell at the sizes drawn.
        while (high - low > 0.5f)
        {
            var middle = (low + high) / 2f;
            if (Fits(text, middle, area, wrap, measure)) low = middle;
            else high = middle;
        }
        return low;
    }

    private static bool Fits(string text, float size, Rect area, bool wrap, Func<string, float, float> measure)
    {
        var lines = Layout(text, size, area, TextAlignment.TopLeft, wrap, line => measure(line, size));
        if (lines.Count == 0) return true;
        // A size that has to cut a word in two does not fit, even though every cut piece does.
        if (wrap && text.Split([' ', '\n', '\r']).Any(word => measure(word, size) > area.Width + 0.01f)) return false;
        var height = size + size * LineSpacing * (lines.Count - 1);
        return height <= area.Height + 0.01f && lines.All(line => line.Width <= area.Width + 0.01f);
    }

    /// <summary>Where a caret after the last character stands: its top-left corner and height, in pixels.</summary>
    public static (Vector2 Position, float Height) CaretAt(IReadOnlyList<TextLine> lines, float fontSize, Rect area, TextAlignment alignment)
    {
        if (lines.Count > 0)
        {
            var last = lines[^1];
            return (new Vector2(last.Position.X + last.Width, last.Position.Y), fontSize);
        }
        var x = HorizontalPlace(alignment) switch
        {
            0 => area.X,
            1 => area.X + area.Width / 2f,
            _ => area.Right,
        };
        var y = VerticalPlace(alignment) switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - fontSize) / 2f,
            _ => area.Bottom - fontSize,
        };
        return (new Vector2(x, y), fontSize);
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
