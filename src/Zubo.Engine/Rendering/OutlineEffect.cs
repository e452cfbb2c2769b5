using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A dark edge drawn around the silhouette of every primitive under this object (itself included), a
/// constant number of pixels wide however near the camera is. A width of 0 draws none.
/// </summary>
public sealed class OutlineEffect : Component
{
    /// <summary>The width of a 1080-line screen in pixels; the edge keeps its share of the screen at other sizes.</summary>
    public float Width { get; set; } = 2f;

    public Color Color { get; set; } = new(0.08f, 0.07f, 0.1f);

    public bool IsVisible => Width > 0f && Color.A > 0f;

    /// <summary>The outline that covers an object: the nearest active one on it or above it.</summary>
    public static OutlineEffect? Of(SceneObject target)
    {
        for (var current = target.Transform; current is not null; current = current.Parent)
        {
            var outline = current.SceneObject.GetComponent<OutlineEffect>();
            if (outline is { IsActiveAndEnabled: true }) return outline;
        }
        return null;
    }
}
