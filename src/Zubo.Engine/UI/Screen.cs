using System.Numerics;

namespace Zubo.Engine.UI;

/// <summary>
/// The window one world's canvases are drawn in: its size in pixels and the uniform scale from the
/// 1920x1080 reference layout to it. Each world owns one, so two engines in a process never share a size.
/// </summary>
public sealed class Screen
{
    public static readonly Vector2 ReferenceSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The window size in pixels; the desktop host sets it every frame, a headless world keeps the reference size.</summary>
    public Vector2 Size { get; set; } = ReferenceSize;

    /// <summary>Window pixels per canvas unit: the layout fits the window's shorter side.</summary>
    public float Scale => MathF.Min(Size.X / Canvas.ReferenceWidth, Size.Y / Canvas.ReferenceHeight);

    /// <summary>The whole window in canvas units; wider or taller than the reference where the window's shape differs.</summary>
    public Rect CanvasBounds => new(0, 0, Size.X / Scale, Size.Y / Scale);

    public Vector2 ToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale;
}
