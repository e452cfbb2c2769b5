using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A small 3D stage shown inside a UI image (<see cref="UIPreviewImage"/>): everything beneath the stage's object is
/// drawn only into the image, through the stage's own camera and light, and never in the main 3D pass. The stage's
/// transform is where its objects stand; the camera is a child of it.
/// </summary>
public sealed class ModelPreview : Component
{
    /// <summary>The largest side of a preview's texture, in pixels.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>The camera the stage is seen through; made by <see cref="Create"/>.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Where the light comes from, in the world's axes (it points toward the light).</summary>
    public Vector3 LightDirection { get; set; } = new(-0.35f, 1f, -0.45f);

    /// <summary>What the image shows where no object is; see-through by default, so the panel behind shows.</summary>
    public Color ClearColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>A stage under the parent with a camera child looking at its middle.</summary>
    public static ModelPreview Create(World world, Transform? parent, string name = "PreviewStage")
    {
        var stage = world.CreateObject(name, parent);
        var preview = stage.AddComponent<ModelPreview>();
        var camera = world.CreateObject("PreviewCamera", stage.Transform);
        preview.Camera = camera.AddComponent<Camera>();
        preview.Camera.FieldOfView = 30f;
        preview.Frame(new Vector3(0, 1f, 0), 2.4f, pitchDegrees: 12f);
        return preview;
    }

    /// <summary>The stage whose object is this one or one of its parents, or null.</summary>
    public static ModelPreview? StageOf(SceneObject target)
    {
        for (var node = target.Transform; node is not null; node = node.Parent)
            if (node.SceneObject.GetComponent<ModelPreview>() is { } stage) return stage;
        return null;
    }

    /// <summary>
    /// Points the camera at a point of the stage (in the stage's space) from in front, tilted down by the pitch, at the
    /// distance that fits a thing <paramref name="height"/> tall into the image's height.
    /// </summary>
    public void Frame(Vector3 target, float height, float pitchDegrees)
    {
        if (Camera is null) return;
        var halfFov = Math.Clamp(Camera.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        var distance = MathF.Max(0.01f, height) / 2f / MathF.Tan(halfFov);
        var pitch = pitchDegrees * MathF.PI / 180f;
        // In front of the stage is +z: a model built facing +z shows its face.
        var offset = new Vector3(0, MathF.Sin(pitch), MathF.Cos(pitch)) * distance;
        Camera.Transform.LocalPosition = target + offset;
        Camera.Transform.LookAt(Transform.TransformPoint(target));
    }

    /// <summary>The texture's size in pixels for an image laid out over the canvas area, at the screen's scale.</summary>
    public static (int Width, int Height) TextureSize(Rect area, float screenScale)
    {
        static int Side(float canvasUnits, float scale)
        {
            var pixels = canvasUnits * scale;
            return float.IsFinite(pixels) ? Math.Clamp((int)MathF.Ceiling(pixels), 1, MaxTextureSide) : 1;
        }

        return (Side(area.Width, screenScale), Side(area.Height, screenScale));
    }

    /// <summary>Where a point of the world appears inside the image's canvas area; null when it is behind the camera.</summary>
    public Vector2? ProjectToImage(Vector3 worldPoint, Rect area)
    {
        if (Camera is null || area.Width <= 0 || area.Height <= 0) return null;
        var viewport = Camera.WorldToViewport(worldPoint, area.Width / area.Height);
        if (viewport.Z <= 0f) return null;
        return new Vector2(area.X + viewport.X * area.Width, area.Y + viewport.Y * area.Height);
    }
}
