/*
 * Describes the host to the rest of the engine: Detect reads the language from the locale
 * environment variables, takes the version from its caller and reports Desktop without probing,
 * and the init-only properties then stay fixed.
 */
namespace Zubo.Engine.Platform;

public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}

/// <summary>What the running platform reports about itself.</summary>
public sealed class SystemInfo
{
    public DeviceType DeviceType { get; init; } = DeviceType.Desktop;

    /// <summary>Two-letter ISO language of the system, e.g. "en", "ru".</summary>
    public string SystemLanguage { get; init; } = "en";

    public string ApplicationVersion { get; init; } = "1.0.0";

    public static SystemInfo Detect(string applicationVersion)
    {
        var language = "en";
        var lang = Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LANG");
        // Only the first two letters count: "ru_RU.UTF-8" gives "ru", while an unset variable, "C"
        // or "C.UTF-8" keeps "en".
        if (!string.IsNullOrEmpty(lang) && lang.Length >= 2 && char.IsLetter(lang[0]) && char.IsLetter(lang[1]) && !lang.StartsWith("C", StringComparison.Ordinal))
            language = lang[..2].ToLowerInvariant();
        return new SystemInfo { DeviceType = DeviceType.Desktop, SystemLanguage = language, ApplicationVersion = applicationVersion };
    }
}
