using Zubo.Engine.Raylib;

namespace Zubo.Desktop;

/// <summary>How the game process ends; the README's command-line section lists the same.</summary>
public static class ExitCodes
{
    public const int Done = DesktopHost.ExitSuccess;
    public const int Error = DesktopHost.ExitFailure;
    public const int BadCommandLine = 2;
    public const int NoDisplay = DesktopHost.ExitNoDisplay;
    public const int DataDirectoryInUse = 4;
}
