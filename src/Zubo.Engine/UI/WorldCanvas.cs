using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Where a canvas's units land on the window: a point of the canvas at <c>point * Scale + Origin</c> pixels.
/// A screen canvas starts at the window's corner at the screen's scale; a world canvas wherever the camera sees it.
/// </summary>
public readonly record struct CanvasPlacement(Vector2 Origin, float Scale)
{
    public static CanvasPlacement OfScreen(Screen screen) => new(Vector2.Zero, screen.Scale);

    public Vector2 ToScreen(Vector2 point) => Origin + point * Scale;

    public Rect ToScreen(Rect rect) => new(Origin.X + rect.X * Scale, Origin.Y + rect.Y * Scale, rect.Width * Scale, rect.Height * Scale);
}

/// <summary>
/// Makes the canvas on its object a world-space one: laid out in its own units over <see cref="Size"/>, hung in the
/// world by its <see cref="Pivot"/> at the object's position, and drawn over the 3D scene where the main camera sees
/// that point, as large as <see cref="UnitSize"/> world units per canvas unit are at that distance. It is drawn
/// upright and square to the view, as a canvas held facing the camera looks; it takes no pointer.
/// </summary>
public sealed class WorldCanvas : Component
{
    private Vector2 _size = new(400, 200);
    private float _unitSize = 0.005f;

    /// <summary>The canvas's own layout size, in canvas units; its children lay out inside it whatever the window.</summary>
    public Vector2 Size { get => _size; set => _size = Vector2.Max(value, Vector2.Zero); }

    /// <summary>The point of the canvas (fractions of its size, 0,0 at its top left) that sits on the object's position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 1f);

    /// <summary>World units per canvas unit, before the object's scale.</summary>
    public float UnitSize { get => _unitSize; set => _unitSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    public Rect Bounds => new(0, 0, _size.X, _size.Y);

    /// <summary>How far in front of the camera the canvas's point lies; at or below 0 it is behind.</summary>
    public float DepthFrom(Camera camera) => Vector3.Dot(Transform.Position - camera.Transform.Position, camera.Transform.Forward);

    /// <summary>
    /// Where the camera shows the canvas on the screen: its pivot on the projected point, scaled by its world size at
    /// that depth (the object's x scale included, so a clip can make it pop). Null when no camera is given, the point is
    /// not in front of the near plane, or the canvas has no size.
    /// </summary>
    public CanvasPlacement? Place(Screen screen, Camera? camera)
    {
        if (camera is null || screen.Size.X <= 0 || screen.Size.Y <= 0) return null;
        var depth = DepthFrom(camera);
        if (!(depth > Math.Max(camera.NearPlane, 1e-4f))) return null;
        var viewport = camera.WorldToViewport(Transform.Position, screen.Size.X / screen.Size.Y);
        var halfHeight = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f) * depth;
        var pixelsPerUnit = screen.Size.Y / (2f * halfHeight);
        var scale = _unitSize * MathF.Abs(Transform.LossyScale.X) * pixelsPerUnit;
        if (!(scale > 0f) || !float.IsFinite(scale)) return null;
        var pivot = new Vector2(viewport.X * screen.Size.X, viewport.Y * screen.Size.Y);
        return new CanvasPlacement(pivot - Pivot * _size * scale, scale);
    }
}
