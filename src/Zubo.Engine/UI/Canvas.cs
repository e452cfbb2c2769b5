using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree laid out at 1920x1080 and scaled uniformly to the window; the canvas
/// covers the whole window, so stretched elements reach every edge.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher orders draw on top and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The window size in pixels, set by the host each frame for every canvas.</summary>
    public static Vector2 ScreenSize { get; set; } = new(ReferenceWidth, ReferenceHeight);

    public static float Scale => MathF.Min(ScreenSize.X / ReferenceWidth, ScreenSize.Y / ReferenceHeight);

    public Rect Bounds => new(0, 0, ScreenSize.X / Scale, ScreenSize.Y / Scale);

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
}
