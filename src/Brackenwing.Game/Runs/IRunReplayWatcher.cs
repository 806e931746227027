using Brackenwing.Engine;

namespace Brackenwing.Game.Runs;

/// <summary>Per-frame access to a replay under way (the ghost reads the bird from it).</summary>
public interface IRunReplayWatcher
{
    /// <summary>After each frame, with the replay's runtime; return false to stop.</summary>
    bool AfterFrame(GameRuntime runtime);
}
