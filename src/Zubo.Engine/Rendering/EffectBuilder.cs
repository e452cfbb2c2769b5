using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>Builds an effect's object tree from its definition.</summary>
public static class EffectBuilder
{
    /// <summary>
    /// A root named <paramref name="rootName"/> under <paramref name="parent"/> holding the effect's parts, bursts and
    /// discs; each motion's clip, taken from <paramref name="clipAt"/>, plays on its part while the effect is on.
    /// </summary>
    /// <exception cref="ContentException">A motion's clip cannot be loaded.</exception>
    public static SceneObject Build(World world, EffectDefinition definition, string rootName, Transform? parent, Func<string, AnimationClip> clipAt)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(clipAt);
        var root = world.CreateObject(rootName, parent);
        foreach (var part in definition.Parts) ModelBuilder.AddPart(world, part, root.Transform);
        foreach (var values in definition.Bursts)
        {
            var item = world.CreateObject(values.Name, root.Transform);
            item.Transform.LocalPosition = ToVector(values.Position);
            item.Transform.LocalRotation = AnimationMath.EulerDegrees(ToVector(values.Rotation));
            values.ApplyTo(item.AddComponent(new ParticleBurst()));
        }
        foreach (var values in definition.Discs)
        {
            var item = world.CreateObject(values.Name, root.Transform);
            item.Transform.LocalPosition = ToVector(values.Position);
            values.ApplyTo(item.AddComponent(new DiscRenderer()));
        }
        foreach (var motion in definition.Motions)
        {
            var target = root.Transform.FindPath(motion.Path)?.SceneObject ?? root;
            var player = target.GetComponent<AnimationPlayer>() ?? target.AddComponent(new AnimationPlayer());
            player.AddClip(clipAt(motion.Clip));
        }
        if (definition.Lifetime > 0f) root.AddComponent(new DestroyAfter()).Seconds = definition.Lifetime;
        return root;
    }

    private static Vector3 ToVector(float[] value) => value is { Length: 3 } ? new Vector3(value[0], value[1], value[2]) : Vector3.Zero;
}
