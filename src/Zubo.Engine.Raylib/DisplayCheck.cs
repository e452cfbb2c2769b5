using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened at all. Raylib ends the process when it finds no display (a crash inside
/// the window library), so the host asks first and fails with a message instead. The window library speaks X11:
/// a display counts only when DISPLAY names an X server that answers; a Wayland session without Xwayland does not.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found: set DISPLAY or run under xvfb-run (for example: xvfb-run -a dotnet Zubo.Desktop.dll).";

    /// <summary>How long a display may take to answer before it counts as absent (a remote one that never replies).</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(5);

    private const int FirstTcpPort = 6000;
    private const string SocketFolder = "/tmp/.X11-unix";

    /// <summary>Null when a display is available, else the message to show.</summary>
    /// <param name="problem">Says why the named display does not answer, or null when it does.</param>
    public static string? MissingDisplay(bool isLinux, Func<string, string?> environment, Func<string, string?> problem) =>
        Verdict(isLinux, environment, problem).Message;

    /// <summary>
    /// Whether a window can be opened, with why not. Nothing is logged here: the check runs while the command line
    /// is still being read, and a run that stops on a bad command line must print nothing but the refusal.
    /// </summary>
    public static DisplayVerdict Verdict(bool isLinux, Func<string, string?> environment, Func<string, string?> problem)
    {
        if (!isLinux) return DisplayVerdict.Available;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return new DisplayVerdict(NoDisplayMessage, string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? null
                : "Display: only a Wayland display is set, and the window needs X11 (Xwayland sets DISPLAY)");
        }

        if (problem(display.Trim()) is not { } why) return DisplayVerdict.Available;
        return new DisplayVerdict(NoDisplayMessage, $"Display: DISPLAY={display} {why}");
    }

    public static DisplayVerdict Verdict() =>
        Verdict(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable, Problem);

    /// <summary>Why nothing answers on the display, or null when an X server does and lets us in.</summary>
    public static string? Problem(string display)
    {
        if (Parse(display) is not { } address) return "is not a display name such as :0 or host:0";
        if (!Reachable(address)) return $"does not answer (nothing listens on {address})";
        return OpensWithXlib(display);
    }

    /// <summary>
    /// Where an X display name ("[host]:number[.screen]", optionally "protocol/" first) points: the server's Unix
    /// socket for a local display, TCP port 6000 + number for a host; null when the name cannot be read.
    /// </summary>
    public static DisplayAddress? Parse(string display)
    {
        var name = display.Trim();
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && !name.StartsWith('/')) name = name[(slash + 1)..];
        var colon = name.LastIndexOf(':');
        if (colon < 0) return null;
        var host = name[..colon].Trim('[', ']');
        var numberText = name[(colon + 1)..];
        var dot = numberText.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) numberText = numberText[..dot];
        if (!numberText.All(char.IsAsciiDigit) || !int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        // Port 6000 + number must exist.
        if (number > ushort.MaxValue - FirstTcpPort) return null;
        if (host.Length == 0 || host == "unix") return new DisplayAddress($"{SocketFolder}/X{number}", null, 0);
        return new DisplayAddress(null, host, FirstTcpPort + number);
    }

    private static bool Reachable(DisplayAddress address)
    {
        try
        {
            if (address.SocketPath is { } path)
            {
                // X servers on Linux also listen on the same name in the abstract namespace, which has no file.
                return Connects(path) || (OperatingSystem.IsLinux() && Connects("\0" + path));
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(address.Host!, address.Port).Wait(AnswerLimit) && tcp.Connected;
        }
        catch (Exception error) when (error is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connects(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // Something listens; the handshake (authorisation included) is what the window library will do next.
    private static string? OpensWithXlib(string display)
    {
        var attempt = Task.Run(() =>
        {
            var connection = XOpenDisplay(display);
            if (connection == 0) return false;
            XCloseDisplay(connection);
            return true;
        });
        try
        {
            if (!attempt.Wait(AnswerLimit)) return $"does not finish the X11 handshake within {AnswerLimit.TotalSeconds:0} s";
            return attempt.Result ? null : "refuses the connection (is this user allowed on it? see xauth)";
        }
        catch (AggregateException error) when (error.InnerException is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot be used: the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}

/// <summary>An X server's address: a Unix socket path, or a TCP host and port.</summary>
internal sealed record DisplayAddress(string? SocketPath, string? Host, int Port)
{
    public override string ToString() => SocketPath ?? $"{Host}:{Port}";
}

/// <summary>What the display check found: the message to show when no window can open (null when one can), and why.</summary>
public sealed record DisplayVerdict(string? Message, string? Detail)
{
    public static readonly DisplayVerdict Available = new(null, null);
}
