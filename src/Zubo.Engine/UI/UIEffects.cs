using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// A drop shadow under the graphics of its object: the same shape again, shifted by <see cref="Offset"/> canvas units
/// and drawn in <see cref="Color"/> (its alpha times the graphic's) before the graphic itself. It never takes the pointer.
/// </summary>
public sealed class UIShadow : Component
{
    public Vector2 Offset { get; set; } = new(0, 8);
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Grows the shadow's shape on every side, in canvas units (a soft panel shadow a little wider than its panel).</summary>
    public float Spread { get; set; }

    public static UIShadow Of(SceneObject target) => target.GetComponent<UIShadow>() ?? target.AddComponent<UIShadow>();
}

/// <summary>
/// An outline round the graphics of its object: a text is drawn again in <see cref="Color"/> all around itself,
/// <see cref="Width"/> canvas units out, an image gets a border that wide outside its shape; either under the graphic,
/// fading with the graphic's own alpha.
/// </summary>
public sealed class UIOutline : Component
{
    private float _width = 4f;

    /// <summary>Canvas units out from the graphic; a negative or broken width draws no outline.</summary>
    public float Width { get => _width; set => _width = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    public Color Color { get; set; } = new(0.09f, 0.07f, 0.16f);

    /// <summary>The outline's colour as drawn under the graphic at its current alpha, so a fading text takes its ring along.</summary>
    public Color DrawColorUnder(UIGraphic graphic) => Color.WithAlpha(Color.A * graphic.DrawColor.A);

    public static UIOutline Of(SceneObject target) => target.GetComponent<UIOutline>() ?? target.AddComponent<UIOutline>();
}
