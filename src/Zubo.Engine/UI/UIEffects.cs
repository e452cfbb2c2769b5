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
/// An outline round the graphics of its object: a text is drawn again around itself in <see cref="Color"/>, an image
/// gets a border of <see cref="Width"/> canvas units outside its shape, drawn first.
/// </summary>
public sealed class UIOutline : Component
{
    public float Width { get; set; } = 4f;
    public Color Color { get; set; } = new(0.09f, 0.07f, 0.16f);

    public static UIOutline Of(SceneObject target) => target.GetComponent<UIOutline>() ?? target.AddComponent<UIOutline>();
}
