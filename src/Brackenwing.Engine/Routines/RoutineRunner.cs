using System.Collections;
using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Routines;

/// <summary>Steps routines at the two points of the frame where they may resume.</summary>
public sealed class RoutineRunner
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { StartedFrame = _runtime.Time.FrameCount };
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsFinished = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsFinished = true;
    }

    /// <summary>After the frame hooks: routines waiting a frame, a time or a condition.</summary>
    internal void RunFrameWaits()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.Owner.Node.IsDestroyed) continue;
            switch (r.Waiting)
            {
                case null:
                    if (r.StartedFrame != _runtime.Time.FrameCount) Step(r);
                    break;
                case WaitRealSeconds:
                    if (_runtime.Time.RealTime >= r.ResumeAt) Step(r);
                    break;
                case WaitUntil until:
                    if (until.Condition()) Step(r);
                    break;
            }
        }
    }

    /// <summary>After rendering: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsFinished && !r.Owner.Node.IsDestroyed && r.Waiting is WaitEndOfFrame) Step(r);
        }
        _routines.RemoveAll(static r => r.IsFinished || r.Owner.Node.IsDestroyed);
    }

    internal void RemoveDestroyed() => _routines.RemoveAll(static r => r.IsFinished || r.Owner.Node.IsDestroyed);

    internal void Clear()
    {
        foreach (var r in _routines) r.IsFinished = true;
        _routines.Clear();
    }

    private void Step(Routine r)
    {
        // A step that yields null waits for the next frame, even when it resumed inside this one.
        r.StartedFrame = _runtime.Time.FrameCount;
        if (!r.Body.MoveNext())
        {
            r.IsFinished = true;
            return;
        }
        r.Waiting = r.Body.Current;
        if (r.Waiting is WaitRealSeconds seconds) r.ResumeAt = _runtime.Time.RealTime + seconds.Seconds;
    }
}
