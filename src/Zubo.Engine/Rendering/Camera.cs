using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>A perspective camera; the one on an object tagged "MainCamera" draws the scene.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 500f;
    public Color ClearColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    public static Camera? FindMain(World world) =>
        world.FindComponents<Camera>().FirstOrDefault(c => c.SceneObject.CompareTag(MainCameraTag))
        ?? world.FindComponent<Camera>();
}
