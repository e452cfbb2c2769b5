namespace Zubo.Engine.Injection;

/// <summary>
/// Marks the one method of a type that the container calls with resolved arguments
/// (a component's <c>Construct</c>). Any name, any visibility; at most one per type, base types included.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InjectAttribute : Attribute
{
}
