using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// One part of a preview model and the material it is normally drawn in. A model may have a plain mesh, a
/// skinned (animated) mesh, or both; in this engine both are primitive shapes.
/// </summary>
public readonly record struct PreviewCharacter(PrimitiveRenderer? Mesh, PrimitiveRenderer? SkinnedMesh, Material DefaultMaterial);

/// <summary>
/// A preview model that can be put back into its own materials, after being shown in another one (the reward
/// box preview shows a new character in a plain material first).
/// </summary>
public sealed class NewCharacter : Component
{
    public List<PreviewCharacter> MeshInfo { get; set; } = new();

    /// <summary>Every part back to its default material: the skinned mesh first, then the mesh; absent renderers are skipped.</summary>
    public void ChangeMaterial()
    {
        foreach (var part in MeshInfo)
        {
            if (part.SkinnedMesh is { IsDestroyed: false } skinned) skinned.Material = part.DefaultMaterial;
            if (part.Mesh is { IsDestroyed: false } mesh) mesh.Material = part.DefaultMaterial;
        }
    }
}
