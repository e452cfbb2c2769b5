using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
}

/// <summary>Draws a unit primitive at the object's transform, in one flat colour or in its material.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Color Color { get; set; } = Color.White;

    /// <summary>When set, the shape is drawn in the material's colour instead of <see cref="Color"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour the shape is drawn in.</summary>
    public Color DrawColor => Material?.Color ?? Color;

    /// <summary>Draws the edges in a darker shade, which keeps flat-coloured shapes readable from above.</summary>
    public bool Outline { get; set; }

    /// <summary>How much the colour shines by itself, 0 (lit by the sun only) to 1 (the same in any light).</summary>
    public float Glow { get; set; }

    /// <summary>Whether an <see cref="OutlineEffect"/> above the shape draws its edge; thin details look better without.</summary>
    public bool Outlined { get; set; } = true;
}
