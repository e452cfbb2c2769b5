using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>An arrow of a capture point: it glides along its own forward direction, fading in and out, then goes.</summary>
public sealed class CaptureArrow : Component
{
    private List<PrimitiveRenderer> _renderers = [];
    private List<float> _alphas = [];
    private float _age;

    public float Speed { get; set; } = 0.9f;
    public float Lifetime { get; set; } = 1.4f;

    protected override void Start()
    {
        _renderers = GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true);
        _alphas = [.. _renderers.Select(renderer => renderer.Color.A)];
        Fade();
    }

    protected override void Update()
    {
        var step = World.Time.DeltaTime;
        _age += step;
        // Glide and fade are only there to be seen; without a viewer the arrow just lives out its time.
        if (World.Presented)
        {
            Transform.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, Speed * step), Transform.LocalRotation);
            Fade();
        }
        if (_age >= Lifetime) World.Destroy(SceneObject);
    }

    // Up over the first quarter of its life, down over the last half.
    private void Fade()
    {
        var life = Lifetime > 0f ? _age / Lifetime : 1f;
        var strength = Math.Clamp(Math.Min(life * 4f, (1f - life) * 2f), 0f, 1f);
        for (var i = 0; i < _renderers.Count; i++)
            _renderers[i].Color = _renderers[i].Color.WithAlpha(_alphas[i] * strength);
    }
}
