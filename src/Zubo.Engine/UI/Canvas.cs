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

    /// <summary>Window pixels per canvas unit, from the screen of this canvas's world.</summary>
    public float Scale => World.Screen.Scale;

    public Rect Bounds => World.Screen.CanvasBounds;

    public Vector2 ScreenToCanvas(Vector2 screen) => World.Screen.ToCanvas(screen);
}
