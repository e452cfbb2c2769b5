namespace Zubo.Engine.Injection;

/// <summary>
/// A binding cannot be resolved or created: missing binding, dependency cycle, unusable
/// constructor or inject method, or a constructor that threw. The message names the chain of types.
/// </summary>
public class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
