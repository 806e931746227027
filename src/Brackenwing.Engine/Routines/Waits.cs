namespace Brackenwing.Engine.Routines;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume after this frame's rendering, before destruction takes effect.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();
}

/// <summary>Resume at the end of the current frame.</summary>
public sealed class WaitEndOfFrame : Wait
{
    internal WaitEndOfFrame() { }
}

/// <summary>Resume once this many seconds of real time have passed.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume on the first frame in which the condition holds (checked each frame after updates).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
