namespace Zubo.Engine.UI;

/// <summary>
/// Which orientations a handheld screen may turn to by itself. A desktop window never rotates, so the
/// desktop host ignores these; they are kept so that screens which lock the orientation say so in one place.
/// </summary>
public static class ScreenRotation
{
    public static bool AutorotateToPortrait { get; set; } = true;
    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public static bool AutorotateToLandscapeLeft { get; set; } = true;
    public static bool AutorotateToLandscapeRight { get; set; } = true;
}
