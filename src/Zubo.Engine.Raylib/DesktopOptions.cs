namespace Zubo.Engine.Raylib;

/// <summary>How the desktop window runs: its title and size, and an optional timed exit with a screenshot, uncapped frames.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Zubo";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Where to write a PNG of the frame drawn when <see cref="ExitAfterSeconds"/> is reached.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game seconds after which the host closes the window and returns 0.</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>Without vsync or the frame cap: frames come as fast as they are drawn, and their times are logged at the end.</summary>
    public bool Uncapped { get; init; }
}
