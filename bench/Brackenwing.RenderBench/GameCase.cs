using System.Diagnostics;
using System.Numerics;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Scenes;

/// <summary>
/// The game itself in the window: one runtime ticked with 1/60 s frames (so the same things happen
/// whatever the speed) and drawn as fast as the machine goes, no frame cap.
/// </summary>
internal sealed class GameCase
{
    private const float FrameTime = 1f / 60f;

    private readonly RaylibRenderer _renderer;
    private readonly GameRuntime _runtime;
    private readonly AutoPilot? _pilot;
    private readonly List<double> _msPerFrame = new();
    private readonly List<double> _frameMs = new();
    private readonly List<double> _cpuMsPerFrame = new();
    private long _draws, _triangles, _frames;

    private readonly IReadOnlyCollection<string>? _without;

    /// <summary>A plain case draws without the named savings of the painter (see <see cref="Build.SetPlain"/>), to compare with.</summary>
    public GameCase(string name, RaylibRenderer renderer, int seed, bool piloted, IReadOnlyCollection<string>? without = null, string scene = GameScene.Name)
    {
        _without = without;
        Name = name;
        _renderer = renderer;
        _runtime = Build.NewRuntime(seed);
        _runtime.Scenes.LoadScene(scene);
        if (piloted) _pilot = new AutoPilot(_runtime);
    }

    public string Name { get; }

    /// <summary>The scene's camera, as the frame just run left it.</summary>
    public Brackenwing.Engine.Rendering.Camera? Camera =>
        _runtime.Scenes.Find(RunCamera.NodeName)?.GetComponent<Brackenwing.Engine.Rendering.Camera>();
    public double MsPerFrame => Stats.Median(_msPerFrame);

    /// <summary>The given share of single frames took at most this long (0.95: the 95th percentile).</summary>
    public double FrameMsAt(double share) => Stats.Percentile(_frameMs, share);

    /// <summary>Processor time of the whole process a frame (the renderer's own threads included), median of batches.</summary>
    public double CpuMsPerFrame => Stats.Median(_cpuMsPerFrame);
    public double DrawsPerFrame => _draws / (double)Math.Max(1, _frames);
    public double TrianglesPerFrame => _triangles / (double)Math.Max(1, _frames);

    /// <summary>Frames run but not timed: loads, the JIT and the device's first uploads settle here.</summary>
    public void Warm(int frames, Action<RaylibRenderer>? afterFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
            afterFrame?.Invoke(_renderer);
        }
    }

    /// <summary>How far the run has flown: two builds compared must fly the same course.</summary>
    public float Distance => Build.Distance(_runtime);

    public void Measure(int frames, Action<RaylibRenderer>? afterFrame = null)
    {
        long elapsed = 0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame();
            long took = Stopwatch.GetTimestamp() - start;
            elapsed += took;
            _frameMs.Add(took * 1000.0 / Stopwatch.Frequency);
            afterFrame?.Invoke(_renderer);
            var (draws, triangles) = Build.Counts(_renderer, _runtime);
            _draws += draws;
            _triangles += triangles;
            _frames++;
        }
        _msPerFrame.Add(elapsed * 1000.0 / Stopwatch.Frequency / frames);
        _cpuMsPerFrame.Add((Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    private void Frame()
    {
        _runtime.Renderer = _renderer;
        Build.SetPlain(_renderer, _without);
        _pilot?.BeforeTick(FrameTime);
        _runtime.Tick(FrameTime);
        _runtime.Renderer = null;
    }
}

internal static class Stats
{
    public static double Median(List<double> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    public static double Percentile(List<double> values, double share) =>
        values.Count == 0 ? 0 : values.Order().ElementAt(Math.Min(values.Count - 1, (int)(share * values.Count)));
}
