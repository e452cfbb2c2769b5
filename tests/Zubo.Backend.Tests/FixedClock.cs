namespace Zubo.Backend.Tests;

/// <summary>A clock that always reads the same UTC instant, so the backend's time reply is known.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
