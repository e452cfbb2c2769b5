using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>Keeps a map object alive to the eye: it turns slowly about the vertical and bobs up and down around where it was placed.</summary>
public sealed class FloatingMotion : Component
{
    private Vector3 _rest;
    private float _time;

    public float DegreesPerSecond { get; set; } = 60f;
    public float Amplitude { get; set; } = 0.12f;

    /// <summary>Bobs per second.</summary>
    public float Frequency { get; set; } = 0.8f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        // The bob is only there to be seen: without a viewer its clock runs on and the model stays put.
        if (!World.Presented) return;
        Transform.LocalPosition = _rest + new Vector3(0f, Amplitude * MathF.Sin(_time * Frequency * 2f * MathF.PI), 0f);
        Transform.LocalRotation = AnimationMath.EulerDegrees(new Vector3(0f, _time * DegreesPerSecond, 0f));
    }
}
