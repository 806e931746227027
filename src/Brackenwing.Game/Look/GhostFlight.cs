using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Run;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Look;

/// <summary>
/// A translucent copy of the bird that flies the player's longest run with this run's seed, keeping pace
/// by the time each run has moved for: the same traffic, the way it was dodged before. Its path comes
/// from that run's file, replayed headless on a worker while the run begins (far faster than the run
/// goes); the bird's place is sampled every frame of the replay. Nothing of the ghost touches the run.
/// </summary>
public sealed class GhostFlight : Behaviour
{
    public const string NodeName = "Ghost";

    /// <summary>How much of the bird shows through the ghost.</summary>
    public const float Opacity = 0.4f;

    public const string BirdNodeName = "GhostBird";

    private RunFile m_Run = null!;
    private SceneNode m_Bird = null!;
    private WorldHandler m_World = null!;
    private GhostPath m_Path = null!;
    private int m_Cursor;

    /// <summary>The ghost's bird, shown once its path is there.</summary>
    public SceneNode Bird => m_Bird;

    /// <summary>The run the ghost flies.</summary>
    public RunHeader Flown => m_Run.Header;

    /// <summary>The path worked out so far (for tests: wait for it to be whole).</summary>
    public GhostPath Path => m_Path;

    /// <summary>Adds the ghost to the run scene being built, when a run with its seed was flown before; null when none was.</summary>
    public static GhostFlight? Build(GameRuntime rt, RunUnderWay run, float birdScale)
    {
        var session = RunSession.Of(rt);
        var best = session.Library.LongestFor(run.Seed, run.Daily);
        if (best == null || !session.Recording || session.GhostReplayer is not { } replay) return null;
        var node = rt.Scenes.CreateRoot(NodeName);
        var ghost = node.Add(new GhostFlight { m_Run = best.Read() });
        // The bird hangs below the behaviour's node, which stays active so the ghost can show it when its path comes.
        ghost.m_Bird = node.AddChild(BirdNodeName);
        ghost.m_Bird.LocalPosition = new Vector3(RoadLayout.LaneX(1), RoadLayout.BirdHeight, 0);
        var model = BirdModel.Build(ghost.m_Bird, BirdCatalogue.Flying(best.Header.Bird), birdScale);
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            foreach (var m in r.Materials) m.Colour = m.Colour.WithAlpha(Opacity);
        model.SetActive(true);
        ghost.m_Bird.SetActive(false);
        var path = ghost.m_Path = new GhostPath(ghost.m_Run.Frames.Count);
        var file = ghost.m_Run;
        Task.Run(() =>
        {
            try
            {
                replay(file, path);
            }
            catch (Exception)
            {
                // A ghost that cannot be worked out is simply not shown; the run goes on without it.
            }
            finally
            {
                path.End();
            }
        });
        return ghost;
    }

    public override void Start() => m_World = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        int count = m_Path.Count;
        if (count == 0) return;
        float t = m_World.RunningTime;
        // The ghost's run ended before this one got so far: it is gone.
        if (m_Path.Finished && t > m_Path.TimeAt(count - 1))
        {
            if (m_Bird.ActiveSelf) m_Bird.SetActive(false);
            return;
        }
        while (m_Cursor + 1 < count && m_Path.TimeAt(m_Cursor + 1) <= t) m_Cursor++;
        // Ahead of what the worker has worked out (it is only beginning): wait where it is.
        var at = m_Path.PlaceAt(m_Cursor);
        if (m_Cursor + 1 < count)
        {
            float t0 = m_Path.TimeAt(m_Cursor), t1 = m_Path.TimeAt(m_Cursor + 1);
            float k = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0f, 1f) : 0f;
            at = Vector3.Lerp(at, m_Path.PlaceAt(m_Cursor + 1), k);
        }
        m_Bird.Position = at;
        if (!m_Bird.ActiveSelf) m_Bird.SetActive(true);
    }
}

/// <summary>
/// The ghost's path: the bird's place at each frame of the replayed run and the time the run had moved
/// for then, written by the replay on its worker and read by the run's frames. A sample is written whole
/// before the count that shows it is published.
/// </summary>
public sealed class GhostPath(int capacity) : IRunReplayWatcher
{
    private readonly float[] _times = new float[capacity];
    private readonly Vector3[] _places = new Vector3[capacity];
    private int _count;
    private volatile bool _finished;
    private WorldHandler? _world;
    private SceneNode? _bird;

    /// <summary>Samples ready to read.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>The replay has ended: no more samples come.</summary>
    public bool Finished => _finished;

    public float TimeAt(int i) => _times[i];

    public Vector3 PlaceAt(int i) => _places[i];

    bool IRunReplayWatcher.AfterFrame(GameRuntime runtime)
    {
        _world ??= WorldHandler.Find(runtime.Scenes);
        _bird ??= runtime.Scenes.Find(NodeNames.Player);
        int n = _count;
        if (n < _times.Length)
        {
            _times[n] = _world.RunningTime;
            _places[n] = _bird!.Position;
            Volatile.Write(ref _count, n + 1);
        }
        if (_world.m_CurrentGameState == WorldHandler.StateCrashed) _finished = true;
        return !_finished;
    }

    internal void End() => _finished = true;
}
