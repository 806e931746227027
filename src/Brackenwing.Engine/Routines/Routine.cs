using System.Collections;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Routines;

/// <summary>A running resumable routine; owned by a behaviour and ended with it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal object? Waiting;
    internal double ResumeAt;
    internal long StartedFrame;

    /// <summary>The routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
