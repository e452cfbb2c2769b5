/*
 * Converts floating-point numbers to and from JSON text, in the invariant culture so that the
 * machine's locale never changes the decimal point. The Format methods suit finite values only;
 * NonFiniteName supplies the text for the others, and TryParseDouble reads both forms.
 */
using System.Globalization;

namespace Zubo.Engine.Serialization;

internal static class JsonNumbers
{
    public const string NaN = "NaN";
    public const string PositiveInfinity = "Infinity";
    public const string NegativeInfinity = "-Infinity";

    /// <summary>Shortest round-trip text that always reads as a float: "0.0", "1.5", "12.0".</summary>
    public static string FormatFloat(float value) => EnsureDecimalPoint(value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Separate from FormatFloat because widening changes the digits: 0.1f gives "0.1" as a float
    /// but "0.10000000149011612" as a double.
    /// </summary>
    public static string FormatDouble(double value) => EnsureDecimalPoint(value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>JSON has no literal for these, so they travel as strings.</summary>
    public static string? NonFiniteName(double value) =>
        double.IsNaN(value) ? NaN
        : double.IsPositiveInfinity(value) ? PositiveInfinity
        : double.IsNegativeInfinity(value) ? NegativeInfinity
        : null;

    public static bool TryParseDouble(string text, out double value)
    {
        switch (text)
        {
            case NaN:
                value = double.NaN;
                return true;
            case PositiveInfinity:
                value = double.PositiveInfinity;
                return true;
            case NegativeInfinity:
                value = double.NegativeInfinity;
                return true;
            default:
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
    }

    /// <summary>
    /// Text with an exponent is left alone, since "1E+20.0" would not parse. NaN would come out as
    /// "NaN.0", so callers must check NonFiniteName first.
    /// </summary>
    private static string EnsureDecimalPoint(string text) =>
        text.AsSpan().IndexOfAny('.', 'E', 'e') < 0 ? text + ".0" : text;
}
