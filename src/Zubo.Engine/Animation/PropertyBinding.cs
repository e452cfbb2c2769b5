using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Engine.Animation;

/// <summary>A component whose colour clips may animate (besides UI graphics and primitive renderers).</summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}

/// <summary>One property of one object that clips write: where it is and how to read and write it.</summary>
internal sealed class PropertyBinding
{
    private readonly object? _component;

    private PropertyBinding(SceneObject target, AnimatedProperty property, object? component)
    {
        Target = target;
        Property = property;
        _component = component;
    }

    public SceneObject Target { get; }
    public AnimatedProperty Property { get; }

    /// <summary>The property's object under the root, or null (logged once per clip and track) when there is none.</summary>
    public static PropertyBinding? Resolve(SceneObject root, AnimationClip clip, int trackIndex)
    {
        var track = clip.Tracks[trackIndex];
        var target = track.Path.Length == 0 ? root : root.Transform.FindPath(track.Path)?.SceneObject;
        string? problem = null;
        object? component = null;
        if (target is null)
            problem = $"'{root.Name}' has no object at '{track.Path}'";
        else if (track.Property is AnimatedProperty.Color or AnimatedProperty.Alpha)
            component = (object?)target.GetComponent<IAnimatableColor>() ?? (object?)target.GetComponent<UIGraphic>() ?? target.GetComponent<PrimitiveRenderer>();
        else if (track.Property == AnimatedProperty.AnchoredPosition)
            component = target.GetComponent<RectTransform>();

        if (target is not null && component is null && track.Property is AnimatedProperty.Color or AnimatedProperty.Alpha or AnimatedProperty.AnchoredPosition)
        {
            problem = track.Property == AnimatedProperty.AnchoredPosition
                ? $"'{target.Name}' has no rect transform"
                : $"'{target.Name}' has no graphic, renderer or colour to animate";
        }

        if (problem is null) return new PropertyBinding(target!, track.Property, component);
        if (!clip.MissingTargetLogged[trackIndex])
        {
            clip.MissingTargetLogged[trackIndex] = true;
            Log.Warning($"Animation clip '{clip.AssetPath}': track {trackIndex} ({track}) is left out: {problem}.");
        }
        return null;
    }

    public Vector4 Read()
    {
        var transform = Target.Transform;
        return Property switch
        {
            AnimatedProperty.Position => new Vector4(transform.LocalPosition, 0f),
            AnimatedProperty.Rotation => AnimationMath.ToVector(transform.LocalRotation),
            AnimatedProperty.Scale => new Vector4(transform.LocalScale, 0f),
            AnimatedProperty.Active => new Vector4(Target.ActiveSelf ? 1f : 0f, 0f, 0f, 0f),
            AnimatedProperty.Color => ToVector(ReadColor()),
            AnimatedProperty.Alpha => new Vector4(ReadColor().A, 0f, 0f, 0f),
            AnimatedProperty.AnchoredPosition => new Vector4(((RectTransform)_component!).AnchoredPosition, 0f, 0f),
            _ => Vector4.Zero,
        };
    }

    public void Write(Vector4 value)
    {
        if (Target.IsDestroyed) return;
        var transform = Target.Transform;
        switch (Property)
        {
            case AnimatedProperty.Position: transform.LocalPosition = new Vector3(value.X, value.Y, value.Z); break;
            case AnimatedProperty.Rotation: transform.LocalRotation = AnimationMath.ToQuaternion(value); break;
            case AnimatedProperty.Scale: transform.LocalScale = new Vector3(value.X, value.Y, value.Z); break;
            case AnimatedProperty.Active: Target.SetActive(value.X >= 0.5f); break;
            case AnimatedProperty.Color: WriteColor(new Color(value.X, value.Y, value.Z, value.W)); break;
            case AnimatedProperty.Alpha: WriteColor(ReadColor() with { A = value.X }); break;
            case AnimatedProperty.AnchoredPosition: ((RectTransform)_component!).AnchoredPosition = new Vector2(value.X, value.Y); break;
        }
    }

    private Color ReadColor() => _component switch
    {
        IAnimatableColor custom => custom.AnimatedColor,
        UIGraphic graphic => graphic.Color,
        PrimitiveRenderer renderer => renderer.DrawColor,
        _ => Color.White,
    };

    private void WriteColor(Color color)
    {
        switch (_component)
        {
            case IAnimatableColor custom: custom.AnimatedColor = color; break;
            case UIGraphic graphic: graphic.Color = color; break;
            // A material is shared by every renderer that uses it, so the renderer takes its own copy in the new colour.
            case PrimitiveRenderer { Material: { } material } renderer:
                if (material.Color != color) renderer.Material = material with { Color = color };
                break;
            case PrimitiveRenderer renderer: renderer.Color = color; break;
        }
    }

    private static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);
}

/// <summary>
/// The properties an animated tree's clips write, each once, with the value it had when bound: what a
/// property returns to when no playing state animates it.
/// </summary>
internal sealed class PoseBindings
{
    private readonly List<PropertyBinding> _bindings = new();
    private readonly List<Vector4> _rest = new();

    public int Count => _bindings.Count;
    public PropertyBinding this[int index] => _bindings[index];

    /// <summary>Whether any binding switches an object on or off, which runs hooks and so is more than a pose.</summary>
    public bool SwitchesObjects { get; private set; }
    public Vector4 Rest(int index) => _rest[index];

    /// <summary>The index of the clip's track among the bindings, or -1 when its object is missing.</summary>
    public int Add(SceneObject root, AnimationClip clip, int trackIndex)
    {
        var binding = PropertyBinding.Resolve(root, clip, trackIndex);
        if (binding is null) return -1;
        // A tree animates a handful of properties: a scan beats hashing the pair.
        for (var i = 0; i < _bindings.Count; i++)
            if (_bindings[i].Property == binding.Property && ReferenceEquals(_bindings[i].Target, binding.Target)) return i;
        _bindings.Add(binding);
        _rest.Add(binding.Read());
        if (binding.Property == AnimatedProperty.Active) SwitchesObjects = true;
        return _bindings.Count - 1;
    }
}
