namespace Zubo.Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>Detail for a developer reading how the game put itself together; sinks leave it out unless they ask.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
