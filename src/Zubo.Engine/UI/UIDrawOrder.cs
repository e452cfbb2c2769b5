using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>One graphic in the order the canvases draw it, with the clip of the masks above it (canvas units).</summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Rect Area, Rect? Clip)
{
    /// <summary>The canvas whose units <see cref="Area"/> and <see cref="Clip"/> are in.</summary>
    public Canvas? Canvas { get; init; }
}

/// <summary>
/// The order in which graphics are drawn, which is also the reverse of the order in which they take the
/// pointer: canvases by sort order (equal orders in creation order), each tree depth first with parents
/// under their children and later siblings over earlier ones. A nested canvas draws at its own order. Within one
/// order, world canvases come first, the farthest from the main camera first, so nearer ones and the screen cover them.
/// </summary>
public static class UIDrawOrder
{
    public static List<UIDrawItem> Collect(World world)
    {
        var items = new List<UIDrawItem>();
        var canvases = world.FindComponents<Canvas>().ToList();
        var camera = canvases.Any(c => c.WorldSpace is not null) ? Camera.FindMain(world) : null;
        // OrderBy is stable: canvases of one order keep their creation order.
        var ordered = canvases
            .OrderBy(c => c.SortOrder)
            .ThenBy(c => c.WorldSpace is null ? 1 : 0)
            .ThenByDescending(c => c.WorldSpace is { } space && camera is not null ? space.DepthFrom(camera) : 0f)
            .ToList();
        foreach (var canvas in ordered)
            Visit(canvas, canvas.SceneObject, null, isCanvasRoot: true, items);
        return items;
    }

    private static void Visit(Canvas canvas, SceneObject node, Rect? clip, bool isCanvasRoot, List<UIDrawItem> items)
    {
        if (!node.ActiveInHierarchy) return;
        if (!isCanvasRoot && node.GetComponent<Canvas>() is not null) return;

        var layout = node.GetComponent<RectTransform>();
        if (layout is not null)
        {
            var area = layout.GetRect();
            foreach (var component in node.Components)
            {
                if (component is UIGraphic graphic && graphic.IsActiveAndEnabled)
                    items.Add(new UIDrawItem(graphic, area, clip) { Canvas = canvas });
            }

            if (node.GetComponent<UIMask>() is { IsActiveAndEnabled: true })
                clip = clip is { } outer ? Intersect(outer, area) : area;
        }
        foreach (var child in node.Transform.Children)
            Visit(canvas, child.SceneObject, clip, isCanvasRoot: false, items);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new Rect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }
}
