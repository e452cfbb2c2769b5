using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>Builds a model's object tree from its definition: one object per part, a renderer on each part with a shape.</summary>
public static class ModelBuilder
{
    /// <summary>
    /// A root object named <paramref name="rootName"/> under <paramref name="parent"/>, the parts under it and the
    /// outline, when the model has one, on the root.
    /// </summary>
    public static SceneObject Build(World world, ModelDefinition definition, string rootName, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(definition);
        var root = world.CreateObject(rootName, parent);
        foreach (var part in definition.Parts) AddPart(world, part, root.Transform);
        if (definition.Outline is { } outline)
        {
            var effect = root.AddComponent<OutlineEffect>();
            effect.Width = outline.Width;
            effect.Color = outline.ParsedColor();
        }
        return root;
    }

    /// <summary>Adds one part and its children under the parent.</summary>
    public static SceneObject AddPart(World world, ModelPartDefinition part, Transform parent)
    {
        var created = world.CreateObject(part.Name, parent);
        var transform = created.Transform;
        transform.LocalPosition = ToVector(part.Position, Vector3.Zero);
        transform.LocalRotation = AnimationMath.EulerDegrees(ToVector(part.Rotation, Vector3.Zero));
        transform.LocalScale = ToVector(part.Scale, Vector3.One);
        if (part.Shape is { } shape)
        {
            var renderer = created.AddComponent<PrimitiveRenderer>();
            renderer.Shape = shape;
            renderer.Color = part.ParsedColor();
            renderer.Glow = part.Glow;
            renderer.Outlined = part.Outlined;
        }
        foreach (var child in part.Children) AddPart(world, child, transform);
        return created;
    }

    private static Vector3 ToVector(float[]? value, Vector3 fallback) =>
        value is { Length: 3 } ? new Vector3(value[0], value[1], value[2]) : fallback;
}
