namespace Brackenwing.Engine.Core;

/// <summary>Frame and fixed-step timing; the host feeds the elapsed time into the runtime's tick.</summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed step, seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; a longer stall is dropped, not replayed.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>The current frame's time, or the fixed step length inside fixed-step hooks.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The current frame's time, always.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Seconds of game time since the runtime began.</summary>
    public double Time { get; internal set; }

    /// <summary>Seconds of real time fed to the runtime since it began; routines wait on this clock.</summary>
    public double RealTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal float Accumulator;
}
