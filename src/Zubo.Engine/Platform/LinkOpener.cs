using System.Diagnostics;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Platform;

/// <summary>Starts a program with one argument and does not wait for it: how the desktop opens a link.</summary>
public interface ILinkLauncher
{
    void Launch(string program, string argument);
}

/// <summary>Starts the program directly, never through a shell, so the argument reaches it as one word whatever it holds.</summary>
public sealed class ProcessLinkLauncher : ILinkLauncher
{
    public void Launch(string program, string argument)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Its output is not wanted, but a full pipe must never stall it; the process is left to end by itself.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => process.Dispose();
    }
}

/// <summary>
/// Opens web links in the desktop's default browser through xdg-open. Only absolute http and https addresses with a
/// host are opened; anything else (a file path, another scheme, an option-like text) is refused with a log line.
/// </summary>
public sealed class LinkOpener
{
    public const string DesktopOpener = "xdg-open";

    private readonly ILinkLauncher _launcher;

    public LinkOpener(ILinkLauncher launcher) => _launcher = launcher;

    /// <summary>The desktop's own: xdg-open started as a process.</summary>
    public static LinkOpener Desktop() => new(new ProcessLinkLauncher());

    /// <summary>Whether the address would be opened.</summary>
    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && address == address.Trim()
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens the address; false, with a log line, when it is refused or the opener cannot start.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            Log.Warning($"Link not opened: '{address}' is not an absolute http or https address");
            return false;
        }

        try
        {
            _launcher.Launch(DesktopOpener, address!);
            Log.Info($"Opening {address} in the browser");
            return true;
        }
        catch (Exception error) when (error is InvalidOperationException or global::System.ComponentModel.Win32Exception or IOException)
        {
            Log.Warning($"Link {address} could not be opened: {DesktopOpener} did not start ({error.Message})");
            return false;
        }
    }
}
