/*
 * Holds a colour as four floats and converts it to and from hex text and bytes. FromHex packs the
 * text into one 32-bit number and passes its bytes to FromBytes, while TryFromHex wraps FromHex
 * for callers that want a flag instead of an exception. Construction clamps nothing, so a
 * component outside 0 to 1 survives until R8 to A8 read it.
 */
namespace Zubo.Engine.Rendering;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var text = hex.TrimStart('#');
        // The length check comes first because TryParse alone would accept shorter text such as
        // "FFF".
        if (text.Length is not (6 or 8) || !uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out var value))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Makes room for an opaque alpha in the low byte: "#FF8000" becomes 0xFF8000FF, so both
        // forms unpack alike below.
        if (text.Length == 6) value = (value << 8) | 0xFF;
        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" without throwing; false (and white) for anything else.</summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        // Stays white on failure, since FromHex throws before its result is assigned.
        color = White;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        try
        {
            color = FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>The colour darkened (below 1) or lightened towards white (above 1), alpha kept.</summary>
    public Color Scaled(float factor) => factor <= 1f
        ? new(R * factor, G * factor, B * factor, A)
        : Lerp(this, White.WithAlpha(A), Math.Min(1f, factor - 1f));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Clamps before the cast, as 1.2 gives 306, which would wrap to 50; rounding brings FromBytes
    /// values back to the same byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
