namespace Zubo.Engine.Injection;

/// <summary>Called on every <see cref="DiContainer.Tick"/> (once a frame) while the container lives.</summary>
public interface ITickable
{
    void Tick();
}
