/*
 * Holds the colours of the match interface and the helpers its templates build with. Each helper
 * wraps a widget factory from the menu's UIWidgets, then sets its layout and adds the outline or
 * shadow, and hands back the piece a caller is likely to wire up. PlacedLabel builds on Label, and
 * Team takes a team's colour from the container's game data when that is available. There is no
 * state beyond the constant palette.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Match.Interface;

/// <summary>The match interface's palette and the small building blocks its templates share, at the 1920×1080 reference size.</summary>
internal static class InterfaceLook
{
    /// <summary>
    /// Eight-digit colours end with the opacity: E6 is 230 of 255, about 0.9.
    /// </summary>
    public static readonly Color PanelColor = Color.FromHex("#1B2130E6");
    public static readonly Color PanelLightColor = Color.FromHex("#2B3447F0");
    public static readonly Color Ink = Color.FromHex("#0E1220");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Text = Color.White;
    public static readonly Color Muted = Color.FromHex("#B8C0D4");
    public static readonly Color Backdrop = Color.FromHex("#0B1020C8");
    public static readonly Color FallbackBlue = Color.FromHex("#3D8BFF");
    public static readonly Color FallbackRed = Color.FromHex("#FF4D5E");

    /// <summary>
    /// Falls back to the fixed colours when the container has no static data service. In that case
    /// any team other than blue gets the red.
    /// </summary>
    public static Color Team(TemplateContext context, Teams team) =>
        context.Container.TryResolve<GameStaticDataService>(out var colours) && colours is not null
            ? colours.GetTeamColor(team)
            : team == Teams.TeamBlue ? FallbackBlue : FallbackRed;

    public static SceneObject Root(TemplateContext context, string name, bool stretch = true)
    {
        var root = context.CreateRoot(name);
        var layout = root.AddComponent<RectTransform>();
        // With stretch off the layout is left for the caller to size and place.
        if (stretch) layout.Stretch();
        return root;
    }

    /// <summary>
    /// Returns the layout it was given, so that placing can be part of an expression.
    /// </summary>
    public static RectTransform At(RectTransform layout, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        layout.Place(anchor, size, position);
        return layout;
    }

    public static UIImage Panel(World world, Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        float corner = 24f, bool shadow = true)
    {
        var image = UIWidgets.Image(world, parent, name, color, size, corner);
        // Place gives the image its anchor and offset; the factory above is only told the size.
        image.GetComponent<RectTransform>()!.Place(anchor, size, position);
        if (shadow) UIShadow.Of(image.SceneObject);
        return image;
    }

    /// <summary>A text with its widget, stretched over its parent unless placed.</summary>
    public static TextUI Label(World world, Transform parent, string name, float size, Color color, string text = "", string key = "",
        bool bold = true, bool outline = false, TextAlignment alignment = TextAlignment.Center)
    {
        var label = UIWidgets.Text(world, parent, name, text, size, color);
        label.Bold = bold;
        label.Wrap = false;
        label.AutoSize = true;
        // Capped at the text's own size, so the minimum never exceeds it: a size of 58 may shrink
        // to 18, while a size of 14 stays at 14.
        label.MinFontSize = Math.Min(18f, size);
        label.Alignment = alignment;
        // Keeps the text from catching touches meant for what lies beneath it.
        label.RaycastTarget = false;
        label.GetComponent<RectTransform>()!.Stretch();
        // The outline grows with the text but never drops below 2: size 56 gives 4, and 28 or less
        // gives 2.
        if (outline) UIOutline.Of(label.SceneObject).Width = Math.Max(2f, size / 14f);
        var widget = label.SceneObject.AddComponent<TextUI>();
        // A key takes precedence over a text; with both empty the widget is left unset for the
        // caller.
        if (key.Length > 0) widget.LocalisationKey = key;
        // The widget writes its own value when enabled: a fixed text goes through it, or it would be blanked.
        else if (text.Length > 0) widget.SetupText(text);
        return widget;
    }

    public static TextUI PlacedLabel(World world, Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 boxSize,
        Vector2 position, string text = "", string key = "", bool outline = false, TextAlignment alignment = TextAlignment.Center)
    {
        var widget = Label(world, parent, name, size, color, text, key, outline: outline, alignment: alignment);
        // Must come after Label, which stretches the text over its parent; this replaces that
        // layout with a fixed box.
        widget.GetComponent<RectTransform>()!.Place(anchor, boxSize, position);
        return widget;
    }

    /// <summary>A standard button (it shrinks while held and clicks) with a localised, outlined label.</summary>
    public static ButtonUI Button(World world, Transform parent, string name, string key, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = UIWidgets.Button(world, parent, name, key, size, color);
        button.GetComponent<RectTransform>()!.Place(anchor, size, position);
        UIShadow.Of(button.SceneObject);
        // Relies on the button factory making the label its first child. Were another child put
        // before it, the outline and the localised text would land on the wrong object.
        var label = button.SceneObject.Transform.Children[0].SceneObject;
        UIOutline.Of(label).Width = 3f;
        label.AddComponent<TextUI>().LocalisationKey = key;
        return button.SceneObject.AddComponent<ButtonUI>();
    }
}
