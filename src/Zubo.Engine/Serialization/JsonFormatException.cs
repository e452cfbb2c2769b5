namespace Zubo.Engine.Serialization;

/// <summary>The only exception the engine's JSON serialisers throw: malformed text, a value of the wrong shape, or a type they cannot handle.</summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message)
        : base(message)
    {
    }

    public JsonFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
