using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Menu.Shell.Look;

/// <summary>
/// The menu's look in one place: the palette and the builders of its panels, outlined texts and chunky buttons,
/// all laid out on the 1920×1080 canvas.
/// </summary>
public static class MenuLook
{
    public static readonly Color Ink = Color.FromHex("#1B1036");
    public static readonly Color Night = Color.FromHex("#2A1F66");
    public static readonly Color Panel = Color.FromHex("#3B2F8F");
    public static readonly Color PanelLight = Color.FromHex("#F3EEFF");
    public static readonly Color PanelInner = Color.FromHex("#2C236F");
    public static readonly Color Yellow = Color.FromHex("#FFC62B");
    public static readonly Color Green = Color.FromHex("#47D16C");
    public static readonly Color Blue = Color.FromHex("#3C9BFF");
    public static readonly Color Red = Color.FromHex("#FF5A64");
    public static readonly Color Purple = Color.FromHex("#9D6BFF");
    public static readonly Color Orange = Color.FromHex("#FF9A2E");
    public static readonly Color Teal = Color.FromHex("#2FD3C4");
    public static readonly Color Grey = Color.FromHex("#8E8AA8");
    public static readonly Color White = Color.White;
    public static readonly Color Shadow = new(0.05f, 0.02f, 0.12f, 0.45f);

    public const float OutlineWidth = 5f;

    /// <summary>An element filling its parent, for a window's root.</summary>
    public static RectTransform FullScreen(SceneObject target) => target.AddComponent<RectTransform>().Stretch();

    /// <summary>An element of the given size at an anchor of its parent, offset by a position in canvas units (y down).</summary>
    public static RectTransform Place(SceneObject target, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rounded panel with a dark outline and a soft shadow below.</summary>
    public static UIImage PanelBox(World world, Transform parent, string name, Vector2 size, Color fill, float radius = 30f, bool outline = true)
    {
        var image = UIWidgets.Image(world, parent, name, fill, size, radius);
        image.RaycastTarget = true;
        var shadow = UIShadow.Of(image.SceneObject);
        shadow.Offset = new Vector2(0, 12);
        shadow.Color = Shadow;
        if (outline)
        {
            var border = UIOutline.Of(image.SceneObject);
            border.Width = OutlineWidth;
            border.Color = Ink;
        }
        return image;
    }

    /// <summary>A bold text with a dark outline; a localisation key makes it follow the language.</summary>
    public static UIText Label(World world, Transform parent, string name, string? key, float fontSize, Vector2 size, Color? color = null,
        TextAlignment alignment = TextAlignment.Center, float outline = 4f)
    {
        var text = UIWidgets.Text(world, parent, name, "", fontSize, color ?? White, size);
        text.Bold = true;
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = Math.Min(fontSize, 16f);
        text.Alignment = alignment;
        if (outline > 0)
        {
            var border = UIOutline.Of(text.SceneObject);
            border.Width = outline;
            border.Color = Ink;
        }
        // Only a keyed text gets the text widget here: the widget writes its own value over a text set directly.
        if (key is not null) text.SceneObject.AddComponent<TextUI>().LocalisationKey = key;
        return text;
    }

    /// <summary>A text widget holding plain text (numbers, names): the widget's own value, not a key.</summary>
    public static TextUI PlainLabel(World world, Transform parent, string name, float fontSize, Vector2 size, Color? color = null,
        TextAlignment alignment = TextAlignment.Center, float outline = 4f) =>
        Label(world, parent, name, null, fontSize, size, color, alignment, outline).SceneObject.AddComponent<TextUI>();

    /// <summary>
    /// A chunky button: a coloured rounded face over a darker lip (its shadow), outlined, with a bold label and an
    /// optional icon on its left. The returned <see cref="ButtonUI"/> animates the press.
    /// </summary>
    public static ButtonUI BigButton(World world, Transform parent, string name, string? key, Color face, Vector2 size, float fontSize = 52f,
        string? icon = null, bool silent = false, Func<SceneObject, ButtonUI>? component = null)
    {
        var image = UIWidgets.Image(world, parent, name, face, size, Math.Min(28f, size.Y * 0.3f));
        image.RaycastTarget = true;
        var lip = UIShadow.Of(image.SceneObject);
        lip.Offset = new Vector2(0, 9);
        lip.Color = Darker(face, 0.55f);
        var border = UIOutline.Of(image.SceneObject);
        border.Width = OutlineWidth;
        border.Color = Ink;
        // A lighter band across the top half gives the face its gloss.
        var gloss = UIWidgets.Image(world, image.Transform, "Gloss", new Color(1f, 1f, 1f, 0.18f), null, Math.Min(22f, size.Y * 0.25f));
        gloss.GetComponent<RectTransform>()!.Stretch(8, 6, 8, size.Y * 0.52f);

        var left = 16f;
        if (icon is not null)
        {
            var side = size.Y * 0.66f;
            var picture = UIWidgets.Image(world, image.Transform, "Icon", White);
            picture.Sprite = icon;
            Place(picture.SceneObject, new Vector2(0, 0.5f), new Vector2(side, side), new Vector2(size.Y * 0.2f, 0));
            left = size.Y * 0.2f + side + 8f;
        }
        if (key is not null)
        {
            var label = Label(world, image.Transform, "Label", key, fontSize, size);
            label.GetComponent<RectTransform>()!.Stretch(left, 6, 16, 10);
        }
        var button = image.SceneObject.AddComponent<UIButton>();
        button.Tints = new UITints(White, new Color(1.06f, 1.06f, 1.06f), new Color(0.86f, 0.86f, 0.86f), new Color(0.6f, 0.6f, 0.6f, 0.8f));
        if (component is not null) return component(image.SceneObject);
        return silent ? image.SceneObject.AddComponent<TestButton>() : image.SceneObject.AddComponent<ButtonUI>();
    }

    /// <summary>A square round-cornered icon button (back, home, close, settings).</summary>
    public static ButtonUI IconButton(World world, Transform parent, string name, string glyph, Color face, float side = 110f)
    {
        var button = BigButton(world, parent, name, null, face, new Vector2(side, side));
        var label = Label(world, button.Transform, "Glyph", null, side * 0.55f, new Vector2(side, side));
        label.Text = glyph;
        label.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 10);
        return button;
    }

    /// <summary>
    /// A window's top bar: a back and a home button on the left and the localised title beside them. Returns the two
    /// buttons for the window's own fields.
    /// </summary>
    public static (ButtonUI Back, ButtonUI Home) Header(World world, Transform window, string titleKey)
    {
        var bar = UIWidgets.Image(world, window, "Header", new Color(0.08f, 0.04f, 0.2f, 0.55f));
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(0, 150)).AnchorMax = new Vector2(1, 0);
        var back = IconButton(world, bar.Transform, "BackButton", "<", Blue);
        Place(back.SceneObject, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(36, 0));
        var home = IconButton(world, bar.Transform, "HomeButton", "⌂", Purple);
        Place(home.SceneObject, new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(170, 0));
        var title = Label(world, bar.Transform, "Title", titleKey, 72, new Vector2(900, 110), alignment: TextAlignment.Left);
        Place(title.SceneObject, new Vector2(0, 0.5f), new Vector2(900, 110), new Vector2(320, 0));
        return (back, home);
    }

    public static Color Darker(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
