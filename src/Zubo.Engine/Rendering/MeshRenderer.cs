using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>Draws a procedural <see cref="ProceduralMesh"/> at the object's transform in one colour, both faces.</summary>
public sealed class MeshRenderer : Component
{
    public ProceduralMesh? Mesh { get; set; }

    /// <summary>An alpha below 1 draws the mesh see-through, after the solid shapes.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether there is anything to draw.</summary>
    public bool HasGeometry => Mesh is { TriangleCount: > 0 } && Color.A > 0f;
}
