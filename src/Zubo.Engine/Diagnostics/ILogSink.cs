namespace Zubo.Engine.Diagnostics;

public interface ILogSink
{
    /// <summary>The least important level the sink takes.</summary>
    LogLevel MinimumLevel => LogLevel.Info;

    void Write(LogLevel level, string message);
}
