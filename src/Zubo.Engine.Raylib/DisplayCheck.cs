namespace Zubo.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened at all. Raylib ends the process when it finds no display,
/// so the host asks first and fails with a message instead.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found: set DISPLAY or run under xvfb-run (for example: xvfb-run -a dotnet Zubo.Desktop.dll).";

    /// <summary>Null when a display is available, else the message to show.</summary>
    public static string? MissingDisplay(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return null;
        return HasValue(environment("DISPLAY")) || HasValue(environment("WAYLAND_DISPLAY")) ? null : NoDisplayMessage;
    }

    public static string? MissingDisplay() =>
        MissingDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    private static bool HasValue(string? value) => !string.IsNullOrWhiteSpace(value);
}
