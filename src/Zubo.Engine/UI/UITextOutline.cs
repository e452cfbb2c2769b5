using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Rings the text on its object with an outline: the text drawn again in <see cref="Color"/> all around itself,
/// <see cref="Width"/> canvas units out, under the text. It fades with the text's own alpha.
/// </summary>
public sealed class UITextOutline : Component
{
    private float _width = 3f;

    public Color Color { get; set; } = Color.Black;

    public float Width { get => _width; set => _width = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>The outline's colour as drawn under a text of the given alpha.</summary>
    public Color DrawColorUnder(UIText text) => Color.WithAlpha(Color.A * text.DrawColor.A);
}
