using System.Diagnostics;
using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Traffic;

/// <summary>
/// The run scene flown by the autopilot, headless, restarting after every game over. Time is the median
/// over batches of all frames. Bytes are counted apart for the frames of steady flight (the run moving
/// before and after the frame, and nothing placed, cloned, removed or loaded in it), which must allocate
/// nothing, and for all other frames: spawns, crashes, the game-over screen, restarts and the first frames
/// of a scene, which allocate by design.
/// </summary>
internal sealed class PilotedRun
{
    private readonly GameRuntime _runtime;
    private readonly AutoPilot _pilot;
    private readonly List<double> _nsPerFrame = new();
    private long _steadyBytes, _steadyFrames, _eventBytes, _eventFrames;

    public PilotedRun(int seed)
    {
        _runtime = new GameRuntime(seed: seed);
        BrackenwingGame.Register(_runtime, LocalPlatform.Build(_runtime, new LocalApplication()));
        _runtime.Scenes.LoadScene(GameScene.Name);
        _pilot = new AutoPilot(_runtime);
    }

    public double NsPerFrame => _nsPerFrame.Order().ElementAt(_nsPerFrame.Count / 2);
    public double SteadyBytesPerFrame => _steadyBytes / (double)Math.Max(1, _steadyFrames);
    public double EventShare => _eventFrames / (double)Math.Max(1, _eventFrames + _steadyFrames);
    public double BytesPerEventFrame => _eventBytes / (double)Math.Max(1, _eventFrames);
    public IReadOnlyList<float> Distances => _pilot.RunDistances;

    public void Warm(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    public void Measure(int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            var before = Snapshot();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (before.Moving && Steady(before, Snapshot())) { _steadyBytes += bytes; _steadyFrames++; }
            else { _eventBytes += bytes; _eventFrames++; }
        }
        _nsPerFrame.Add((Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / frames);
    }

    private void Frame()
    {
        _pilot.BeforeTick(Scenario.FrameTime);
        _runtime.Tick(Scenario.FrameTime);
    }

    /// <summary>What tells one frame from the next: loads, roots, whether the run moves, and whether a spawn clock restarted.</summary>
    private readonly record struct Marks(int Loads, int Roots, bool Moving, int ClockRestarts);

    private static bool Steady(Marks a, Marks b) => a.Loads == b.Loads && a.Roots == b.Roots && b.Moving && a.ClockRestarts == b.ClockRestarts;

    private readonly float[] _clocks = new float[16];
    private int _clockRestarts;

    /// <summary>Clocks restart when they place or clone, so a reading that fell since the last look means something was made.</summary>
    private Marks Snapshot()
    {
        var scenes = _runtime.Scenes;
        var world = scenes.Find(GameScene.WorldHandlerName)?.GetComponent<WorldHandler>();
        int i = 0;
        Watch(ref i, scenes.Find(TrafficRig.SpawnerName)?.GetComponent<VehicleSpawnHandlerScript>()?.m_SpawnTimeTimer ?? 0);
        var scenery = scenes.Find(SceneryRig.RootName);
        if (scenery != null)
            foreach (var node in scenery.Children)
                if (node.GetComponent<SpawnObject>() is { } spawner) Watch(ref i, spawner.m_Timer);
        return new Marks(scenes.LoadCount, scenes.Roots.Count, world is { IsRunMoving: true }, _clockRestarts);
    }

    private void Watch(ref int index, float clock)
    {
        if (index >= _clocks.Length) return;
        if (clock < _clocks[index]) _clockRestarts++;
        _clocks[index++] = clock;
    }
}
