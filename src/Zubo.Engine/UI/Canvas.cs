using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Root of a UI tree. A screen canvas is laid out at 1920x1080 and scaled uniformly to the window; it covers the
/// whole window, so stretched elements reach every edge. With a <see cref="UI.WorldCanvas"/> beside it, the canvas
/// is laid out in its own size instead and hangs in the world.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher orders draw on top and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, from the screen of this canvas's world.</summary>
    public float Scale => World.Screen.Scale;

    /// <summary>The world-space placement beside this canvas, or null for a screen canvas.</summary>
    public WorldCanvas? WorldSpace => GetComponent<WorldCanvas>();

    public Rect Bounds => WorldSpace is { } world ? world.Bounds : World.Screen.CanvasBounds;

    public Vector2 ScreenToCanvas(Vector2 screen) => World.Screen.ToCanvas(screen);

    /// <summary>Where the canvas is drawn on the window now; null for a world canvas the camera does not see.</summary>
    public CanvasPlacement? Placement(Camera? camera) =>
        WorldSpace is { } world ? world.Place(World.Screen, camera) : CanvasPlacement.OfScreen(World.Screen);
}
