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

/// <summary>Draws a unit primitive at the object's transform, in one flat colour.</summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Color Color { get; set; } = Color.White;

    /// <summary>Draws the edges in a darker shade, which keeps flat-coloured shapes readable from above.</summary>
    public bool Outline { get; set; }
}
