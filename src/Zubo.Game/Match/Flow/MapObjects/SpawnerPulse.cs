/*
 * Each Spawning event only rewinds a countdown; Update runs it down and derives the target's scale
 * from the time left.
 */
using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>The spawner's little show: half a second before each throw its well swells and settles back.</summary>
public sealed class SpawnerPulse : Component
{
    private float _left;

    public Transform? Target { get; set; }
    /// <summary>
    /// Subscribed on enabling and unsubscribed on disabling, so it must be set before and stay the
    /// same between.
    /// </summary>
    public ObjectsSpawner? Spawner { get; set; }

    public float Duration { get; set; } = ObjectsSpawner.AnnounceTime;

    protected override void OnEnabled()
    {
        if (Spawner is not null) Spawner.Spawning += Pulse;
    }

    protected override void OnDisabled()
    {
        if (Spawner is not null) Spawner.Spawning -= Pulse;
    }

    public void Pulse() => _left = Duration;

    protected override void Update()
    {
        if (Target is null || _left <= 0f) return;
        _left = Math.Max(0f, _left - World.Time.DeltaTime);
        // Halfway, 0.25 of 0.5 seconds left, the sine is 1: width 1.25, height 1.5; at zero left,
        // both return to 1.
        var swell = 1f + 0.25f * MathF.Sin(MathF.PI * (1f - _left / Duration));
        Target.LocalScale = new Vector3(swell, 1f + (swell - 1f) * 2f, swell);
    }
}
