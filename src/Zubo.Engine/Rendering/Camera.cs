using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>A perspective camera; the one on an object tagged "MainCamera" draws the scene.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    /// <summary>The tagged camera, else the first camera that is not a preview stage's own.</summary>
    public static Camera? FindMain(World world) =>
        world.FindComponents<Camera>().FirstOrDefault(c => c.SceneObject.CompareTag(MainCameraTag))
        ?? world.FindComponents<Camera>().FirstOrDefault(c => ModelPreview.StageOf(c.SceneObject) is null);

    /// <summary>
    /// Where a world point appears on a screen of the given width over height: X and Y from 0 to 1 across the
    /// screen from its top left, Z the distance in front of the camera (at or below 0 the point is behind it).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 point, float aspect)
    {
        var transform = Transform;
        var relative = point - transform.Position;
        var depth = Vector3.Dot(relative, transform.Forward);
        if (depth <= 1e-6f) return new Vector3(0.5f, 0.5f, depth);
        var halfHeight = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f) * depth;
        var halfWidth = halfHeight * (aspect > 0f ? aspect : 1f);
        var x = Vector3.Dot(relative, transform.Right) / halfWidth;
        var y = Vector3.Dot(relative, transform.Up) / halfHeight;
        return new Vector3(0.5f + x / 2f, 0.5f - y / 2f, depth);
    }
}
