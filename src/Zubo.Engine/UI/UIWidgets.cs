using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Builds the standard widgets as small object trees in the toolkit's own look. Each is made under the
/// parent at the centre, 100 by 100 units, or at the given size; place it through its rect transform.
/// </summary>
public static class UIWidgets
{
    public static readonly Color ButtonColor = Color.FromHex("#F2A93B");
    public static readonly Color FieldColor = Color.FromHex("#F4F6FA");
    public static readonly Color FieldTextColor = Color.FromHex("#1D2433");
    public static readonly Color PlaceholderColor = Color.FromHex("#8A93A6");
    public static readonly Color TrackColor = Color.FromHex("#2B3447");
    public static readonly Color FillColor = Color.FromHex("#4FC3F7");
    public static readonly Color HandleColor = Color.White;
    public static readonly Color PanelColor = Color.FromHex("#1B2130");

    /// <summary>An element with a rect transform and nothing else (a group, a row).</summary>
    public static RectTransform Element(World world, Transform parent, string name, Vector2? size = null)
    {
        var created = world.CreateObject(name, parent);
        var layout = created.AddComponent<RectTransform>();
        if (size is { } s) layout.SizeDelta = s;
        return layout;
    }

    public static UIImage Image(World world, Transform parent, string name, Color color, Vector2? size = null, float cornerRadius = 0)
    {
        var layout = Element(world, parent, name, size);
        var image = layout.SceneObject.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UIText Text(World world, Transform parent, string name, string text, float fontSize, Color color, Vector2? size = null)
    {
        var layout = Element(world, parent, name, size);
        var label = layout.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A rounded button: the image on its own object is what the pointer hits, the "Label" child its text.</summary>
    public static UIButton Button(World world, Transform parent, string name, string label, Vector2? size = null, Color? color = null)
    {
        var image = Image(world, parent, name, color ?? ButtonColor, size ?? new Vector2(320, 96), cornerRadius: 18);
        var text = Text(world, image.Transform, "Label", label, 40, Color.White);
        text.Bold = true;
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 18;
        text.GetComponent<RectTransform>()!.Stretch(16, 8, 16, 8);
        var button = image.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A one-line field with a "Text" child for the value and a "Placeholder" child shown while it is empty.</summary>
    public static UIInputField InputField(World world, Transform parent, string name, string placeholder, Vector2? size = null)
    {
        var image = Image(world, parent, name, FieldColor, size ?? new Vector2(560, 88), cornerRadius: 12);
        var hint = Text(world, image.Transform, "Placeholder", placeholder, 36, PlaceholderColor);
        var value = Text(world, image.Transform, "Text", "", 36, FieldTextColor);
        foreach (var text in new[] { hint, value })
        {
            text.Alignment = TextAlignment.Left;
            text.Wrap = false;
            text.GetComponent<RectTransform>()!.Stretch(24, 8, 24, 8);
        }
        var field = image.SceneObject.AddComponent<UIInputField>();
        field.Placeholder = hint;
        field.TextComponent = value;
        field.TargetGraphic = image;
        return field;
    }

    /// <summary>A horizontal slider: its own image is the track, with a "Fill" child and a round "Handle" child.</summary>
    public static UISlider Slider(World world, Transform parent, string name, Vector2? size = null)
    {
        var track = Image(world, parent, name, TrackColor, size ?? new Vector2(560, 28), cornerRadius: 14);
        var fill = Image(world, track.Transform, "Fill", FillColor, cornerRadius: 14);
        fill.RaycastTarget = false;
        var height = track.GetComponent<RectTransform>()!.SizeDelta.Y;
        var handle = Image(world, track.Transform, "Handle", HandleColor, new Vector2(height * 2f, height * 2f), cornerRadius: height);
        var slider = track.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>
    /// A clipped, scrolling list: the scroll view's own element is the viewport, and its "Content" child
    /// stacks the items from the top and grows to fit them. Add items under <see cref="UIScrollView.Content"/>.
    /// </summary>
    public static UIScrollView VerticalList(World world, Transform parent, string name, Vector2? size = null, float spacing = 12)
    {
        var viewport = Image(world, parent, name, PanelColor, size ?? new Vector2(480, 600), cornerRadius: 12);
        viewport.SceneObject.AddComponent<UIMask>();
        var content = Element(world, viewport.Transform, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<UIVerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = UIPadding.All(spacing);
        layout.FitContentHeight = true;
        var scroll = viewport.SceneObject.AddComponent<UIScrollView>();
        scroll.Content = content;
        return scroll;
    }
}
