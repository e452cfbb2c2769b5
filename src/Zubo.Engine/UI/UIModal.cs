using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// A dark see-through sheet over the whole window under a pop-up: it is a raycast target, so every press that misses
/// the pop-up lands on it and nothing under it reacts. <see cref="Clicked"/> lets a pop-up close on a press outside.
/// </summary>
public sealed class UIModalBackdrop : Component, IPointerClickHandler
{
    public static readonly Color DefaultColor = new(0.03f, 0.04f, 0.10f, 0.62f);

    public UIEvent Clicked { get; } = new();

    /// <summary>A backdrop as the first child of the parent, stretched far past the canvas so no edge of a wide window shows.</summary>
    public static UIModalBackdrop Create(World world, Transform parent, Color? color = null)
    {
        var sheet = world.CreateObject("Backdrop", parent);
        var layout = sheet.AddComponent<RectTransform>();
        layout.AnchorMin = Vector2.Zero;
        layout.AnchorMax = Vector2.One;
        // Wider than any window: the canvas spans the window, but the pop-up's own element may be smaller.
        layout.SizeDelta = new Vector2(Canvas.ReferenceWidth * 4, Canvas.ReferenceHeight * 4);
        var image = sheet.AddComponent<UIImage>();
        image.Color = color ?? DefaultColor;
        image.RaycastTarget = true;
        sheet.Transform.SetAsFirstSibling();
        return sheet.AddComponent<UIModalBackdrop>();
    }

    public void OnPointerClick(PointerEventData eventData) => Clicked.Invoke();
}

/// <summary>
/// Marks a tree the pointer goes through (a toast, a floating label): when created and whenever it is enabled every
/// graphic beneath stops being a raycast target, so whatever lies under it still gets the press.
/// </summary>
public sealed class UIPassThrough : Component
{
    protected internal override void OnCreated() => Apply();

    protected internal override void OnEnabled() => Apply();

    /// <summary>Applies again after graphics were added beneath.</summary>
    public void Apply()
    {
        foreach (var graphic in GetComponentsInChildren<UIGraphic>(includeInactive: true)) graphic.RaycastTarget = false;
    }
}
