namespace Zubo.Engine.Injection;

/// <summary>Called once when the container starts, after every eager binding exists.</summary>
public interface IInitializable
{
    void Initialize();
}
