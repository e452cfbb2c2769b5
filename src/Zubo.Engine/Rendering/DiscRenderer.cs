using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A flat round disc or ring lying in the object's XZ plane: the circle under a character, a soft shadow, a
/// ripple. It is see-through where its colour is, and fades out over its edges by <see cref="Softness"/>.
/// </summary>
public sealed class DiscRenderer : Component, IAnimatableColor
{
    private float _radius = 0.5f;
    private float _innerRadius;
    private float _softness;

    /// <summary>The outer radius in the object's units, before its scale.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The radius of the hole; 0 for a filled disc.</summary>
    public float InnerRadius
    {
        get => _innerRadius;
        set => _innerRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The share of the band (disc or ring) over which each edge fades, 0 (hard) to 1 (a glow from the middle).</summary>
    public float Softness
    {
        get => _softness;
        set => _softness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Color Color { get; set; } = Color.Black.WithAlpha(0.35f);

    Color IAnimatableColor.AnimatedColor { get => Color; set => Color = value; }

    /// <summary>Discs of a higher order are drawn over those of a lower one (a ring over the shadow it lies on).</summary>
    public int Order { get; set; }

    public bool IsRing => InnerRadius > 0f;

    /// <summary>How opaque the disc is at a distance from its centre, in the object's units: 0 outside, the colour's alpha inside.</summary>
    public float AlphaAt(float distance)
    {
        if (Radius <= 0f || distance > Radius || distance < InnerRadius) return 0f;
        var band = Radius - Math.Min(InnerRadius, Radius);
        var fade = Softness * (IsRing ? band / 2f : band);
        var alpha = Color.A;
        if (fade <= 0f) return alpha;
        alpha *= Math.Clamp((Radius - distance) / fade, 0f, 1f);
        if (IsRing) alpha *= Math.Clamp((distance - InnerRadius) / fade, 0f, 1f);
        return alpha;
    }
}
