using System.Globalization;
using System.Text.RegularExpressions;

namespace Zubo.Game.Core.Time;

/// <summary>
/// Reads the backend's time reply: a date "yyyy-MM-dd" at the very start and the first "HH:mm:ss"
/// anywhere after it. Fractions of a second and zone marks are dropped, so
/// "2024-05-01T13:45:10.123Z" reads as 1 May 2024, 13:45:10.
/// </summary>
public static partial class ServerTimeText
{
    /// <summary>The date and time, or null when the text holds no such pair or names no real date.</summary>
    public static DateTime? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var date = DatePattern().Match(text);
        var time = TimePattern().Match(text);
        if (!date.Success || !time.Success) return null;

        var joined = string.Format(CultureInfo.InvariantCulture, "{0} {1}", date.Value, time.Value);
        return DateTime.TryParseExact(joined, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)
            ? parsed
            : null;
    }

    // ASCII digits only: the reply is machine text, never localised.
    [GeneratedRegex("^[0-9]{4}-[0-9]{2}-[0-9]{2}")]
    private static partial Regex DatePattern();

    [GeneratedRegex("[0-9]{2}:[0-9]{2}:[0-9]{2}")]
    private static partial Regex TimePattern();
}
