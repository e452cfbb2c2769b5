using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public readonly record struct UIPadding(float Left, float Top, float Right, float Bottom)
{
    public static UIPadding All(float value) => new(value, value, value, value);
}

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Places the active children of its element (each needs a rect transform). Layouts are rebuilt before the
/// pointer is routed and before each draw, deepest first, so a list that grows to fit its items is sized
/// before its parent places it; scroll views then keep their content in range.
/// </summary>
public abstract class UILayoutGroup : Component
{
    public UIPadding Padding { get; set; }

    /// <summary>Makes the element exactly as tall as its laid-out children (the content of a scroll view).</summary>
    public bool FitContentHeight { get; set; }

    /// <summary>Places the children now; <see cref="RebuildAll"/> does it for every layout each frame.</summary>
    public void Rebuild()
    {
        if (GetComponent<RectTransform>() is not { } own) return;
        var children = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<RectTransform>() is { } rect)
                children.Add(rect);
        }

        var contentHeight = Arrange(own.LayoutRect(), children);
        if (FitContentHeight)
        {
            var height = own.LayoutRect().Height;
            var wanted = contentHeight + Padding.Top + Padding.Bottom;
            own.SizeDelta += new Vector2(0, wanted - height);
        }
    }

    /// <summary>Places the children inside the area and returns the height they take, padding excluded.</summary>
    protected abstract float Arrange(Rect area, IReadOnlyList<RectTransform> children);

    /// <summary>Puts a child's top-left corner at a point of the container's area, with a size.</summary>
    protected static void PlaceChild(RectTransform child, Vector2 topLeftInParent, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.AnchoredPosition = topLeftInParent;
        child.SizeDelta = size;
    }

    public static void RebuildAll(World world)
    {
        var layouts = new List<UILayoutGroup>();
        world.FindComponents(layouts);
        if (layouts.Count > 0)
        {
            // Stable sort: deeper layouts first, one depth in creation order.
            foreach (var layout in layouts.OrderByDescending(l => Depth(l.Transform)))
                layout.Rebuild();
        }
        foreach (var scroll in world.FindComponents<UIScrollView>())
            scroll.ClampToContent();
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var node = transform.Parent; node is not null; node = node.Parent) depth++;
        return depth;
    }
}
