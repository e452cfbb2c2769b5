using System.Numerics;
using Zubo.Engine.Rendering;

namespace Zubo.Engine.Input;

/// <summary>A ray from a camera's eye through a point of the window: what lies under the pointer.</summary>
public readonly record struct PointerRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// The ray through a window pixel (origin at the top left) of a window of the given size; the inverse of
    /// <see cref="Camera.WorldToViewport"/>. The direction has length 1.
    /// </summary>
    public static PointerRay FromScreen(Camera camera, Vector2 pixel, Vector2 screenSize)
    {
        var viewport = new Vector2(
            screenSize.X > 0f ? pixel.X / screenSize.X : 0.5f,
            screenSize.Y > 0f ? pixel.Y / screenSize.Y : 0.5f);
        var aspect = screenSize.X > 0f && screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        return FromViewport(camera, viewport, aspect);
    }

    /// <summary>The ray through a viewport point: 0 to 1 across the screen from its top left.</summary>
    public static PointerRay FromViewport(Camera camera, Vector2 viewport, float aspect)
    {
        var transform = camera.Transform;
        var halfHeight = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var halfWidth = halfHeight * (aspect > 0f ? aspect : 1f);
        var x = (viewport.X * 2f - 1f) * halfWidth;
        var y = (1f - viewport.Y * 2f) * halfHeight;
        var direction = transform.Forward + transform.Right * x + transform.Up * y;
        return new PointerRay(transform.Position, Vector3.Normalize(direction));
    }
}
