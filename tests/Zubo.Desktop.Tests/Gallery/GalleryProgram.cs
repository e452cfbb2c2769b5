using System.Globalization;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Raylib;
using Zubo.Engine.Storage;

namespace Zubo.Desktop.Tests.Gallery;

/// <summary>
/// The test assembly run as a program: "--gallery [widgets|keyboard] --screenshot file --exit-after seconds"
/// opens a gallery page in a real window and writes a screenshot, so that a screenshot test can run it as a child process.
/// </summary>
public static class GalleryProgram
{
    public const string GalleryFlag = "--gallery";
    public const string KeyboardPage = "keyboard";

    public static int Main(string[] args)
    {
        if (!args.Contains(GalleryFlag))
        {
            Console.Error.WriteLine($"Run the tests with dotnet test; {GalleryFlag} [widgets|{KeyboardPage}] --screenshot <file> [--exit-after <seconds>] opens a gallery page.");
            return 2;
        }
        Log.AddSink(new ConsoleLogSink());
        var exitAfter = Value(args, "--exit-after") is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0.3;
        var platform = new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() };
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var page = Value(args, GalleryFlag) == KeyboardPage ? KeyboardGallery.Definition(content) : WidgetGallery.Definition(content);
        using var host = new DesktopHost(page, platform, new DesktopOptions
        {
            Title = "Zubo widget gallery",
            ScreenshotPath = Value(args, "--screenshot"),
            ExitAfterSeconds = exitAfter,
        });
        return host.Run();
    }

    private static string? Value(string[] args, string flag)
    {
        var at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
