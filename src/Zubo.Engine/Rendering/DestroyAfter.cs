using Zubo.Engine.Scenes;

namespace Zubo.Engine.Rendering;

/// <summary>Destroys its object once it has been on for <see cref="Seconds"/> of game time: one-shot effects.</summary>
public sealed class DestroyAfter : Component
{
    private float _elapsed;

    public float Seconds { get; set; } = 1f;

    /// <summary>Game seconds left before the object goes.</summary>
    public float Remaining => Math.Max(0f, Seconds - _elapsed);

    protected internal override void Update()
    {
        _elapsed += World.Time.DeltaTime;
        if (_elapsed >= Seconds) World.Destroy(SceneObject);
    }
}
