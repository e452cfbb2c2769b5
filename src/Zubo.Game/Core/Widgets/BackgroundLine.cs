using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A decoration line that falls and is gone after <see cref="Lifetime"/> seconds. A line in a UI tree falls down
/// the screen through its rectangle; any other object falls along the world's down direction.
/// </summary>
public sealed class BackgroundLine : Component
{
    public const float Lifetime = 1f;

    private double _destroyAt;

    /// <summary>Units per physics step.</summary>
    public float Speed { get; set; }

    protected override void OnCreated() => _destroyAt = World.Time.ElapsedPrecise + Lifetime;

    protected override void Update()
    {
        // Frame lengths arrive as floats, so a second of frames may sum to a hair under one second.
        if (World.Time.ElapsedPrecise + 1e-6 >= _destroyAt) World.Destroy(SceneObject);
    }

    protected override void FixedUpdate()
    {
        // The canvas's y axis points down the screen, the world's up.
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition += new Vector2(0, Speed);
        else Transform.Position -= Vector3.UnitY * Speed;
    }
}
