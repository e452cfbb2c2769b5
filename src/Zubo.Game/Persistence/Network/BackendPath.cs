using System.Globalization;
using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Persistence.Network;

/// <summary>Building backend addresses: base addresses from the configuration and path segments from players or replies.</summary>
public static class BackendPath
{
    /// <summary>
    /// Percent-encodes a path segment that comes from the player or the backend (a promo code, a user id),
    /// so that "/", "?", "#", "%", spaces and non-ASCII letters stay inside the one segment.
    /// </summary>
    public static string Segment(string? value) => Uri.EscapeDataString(value ?? "");

    /// <summary>A relative path of a fixed prefix and one encoded segment, e.g. With("promocode/", code).</summary>
    public static string With(string prefix, string? segment) => prefix + Segment(segment);

    /// <summary>
    /// The configured base address ending with "/", or "" (every call then fails) when it is not an
    /// absolute http or https address; the problem is logged once here.
    /// </summary>
    public static string NormaliseBaseAddress(string? configured, string settingName)
    {
        var text = configured?.Trim() ?? "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            || address.Query.Length > 0 || address.Fragment.Length > 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Backend: '{text}' in Backend.{settingName} is not an absolute http(s) base address; backend calls will fail"));
            return "";
        }

        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>True for an http address on this machine, where the game may run its own backend.</summary>
    public static bool IsLocalHttp(string baseAddress, out Uri address)
    {
        if (Uri.TryCreate(baseAddress, UriKind.Absolute, out var parsed) && parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback)
        {
            address = parsed;
            return true;
        }

        address = null!;
        return false;
    }
}
