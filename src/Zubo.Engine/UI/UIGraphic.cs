using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image or a text. Its colour is its own;
/// the tint is owned by widgets (a button's hover and pressed look) and multiplies the colour when drawn.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/> when drawn; buttons and sliders write it, game code leaves it alone.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the graphic takes pointer events (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The colour it is drawn in: its colour times its tint.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
