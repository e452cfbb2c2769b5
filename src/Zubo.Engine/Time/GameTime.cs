namespace Zubo.Engine.Time;

/// <summary>The world's one clock: frame delta, elapsed time, fixed step and frame count.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime { get; } = DefaultFixedDeltaTime;

    /// <summary>Seconds since the world started, in double precision for waits.</summary>
    public double ElapsedPrecise { get; internal set; }
    public float Elapsed => (float)ElapsedPrecise;

    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-step hooks run; DeltaTime then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the desktop host aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
