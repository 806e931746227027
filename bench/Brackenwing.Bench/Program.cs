using System.Diagnostics;
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;

// Simulation cost of one frame of the run scene, headless (no renderer), and the bytes a steady frame
// allocates. Figures are compared with an empty scene measured in the same process.
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20_000;
const int Batches = 7;
const float FrameTime = Scenario.FrameTime;

// Building the run scene: the first time paints its textures, later loads reuse them.
var load = Stopwatch.StartNew();
RunScene(start: false);
double firstLoadMs = load.Elapsed.TotalMilliseconds;
load.Restart();
RunScene(start: false);
double reloadMs = load.Elapsed.TotalMilliseconds;

var scenarios = new[]
{
    new Scenario("empty scene", EmptyScene()),
    new Scenario("run scene, before the first press", RunScene(start: false)),
    new Scenario("run scene, running", RunScene(start: true)),
    new Scenario("start scene, a date half typed", StartSceneHalfTyped()),
};

var piloted = new PilotedRun(seed: 1);
var replay = new RunReplayCase(seed: 1, runs: 6);

// Warm up every scenario until the JIT has settled and every lazy buffer has its steady size.
var warm = Stopwatch.StartNew();
while (warm.ElapsedMilliseconds < 1500)
{
    foreach (var s in scenarios) Tick(s.Runtime, 1_000);
    piloted.Warm(1_000);
}
replay.Measure();

// Interleave the batches so drift in the machine hits every scenario alike.
for (int b = 0; b < Batches; b++)
{
    foreach (var s in scenarios) s.Measure(frames);
    piloted.Measure(frames);
    replay.Measure();
}

double baseline = scenarios[0].NsPerFrame;
Console.WriteLine($"{frames} frames x {Batches} batches each, {FrameTime * 1000:F2} ms frames, medians");
Console.WriteLine($"{"frame",-36}{"ns/frame",12}{"x empty",10}{"bytes/frame",14}");
foreach (var s in scenarios)
    Console.WriteLine($"{s.Name,-36}{s.NsPerFrame,12:F0}{s.NsPerFrame / baseline,10:F2}{s.BytesPerFrame,14:F2}");
Console.WriteLine($"{"run scene, flown by the autopilot",-36}{piloted.NsPerFrame,12:F0}{piloted.NsPerFrame / baseline,10:F2}{piloted.SteadyBytesPerFrame,14:F2}");
Console.WriteLine($"  autopilot: {piloted.EventShare:P1} of frames are not steady flight (spawns, crashes, game-over screens, restarts; " +
    $"{piloted.BytesPerEventFrame:F0} bytes each); " +
    $"runs flown {piloted.Distances.Count}, median {Median(piloted.Distances):F0} m");
Console.WriteLine($"run scene load: first {firstLoadMs:F0} ms (paints the art), again {reloadMs:F1} ms");
Console.WriteLine($"run file replayed headless: a {replay.RunSeconds:F0} s run ({replay.Run.Header.Metres} m, {replay.Run.Frames.Count} frames) " +
    $"in {replay.MedianSeconds * 1000:F0} ms, its scene's build included: {replay.TimesRealTime:F0} x real time");
return scenarios.All(s => s.BytesPerFrame == 0) && piloted.SteadyBytesPerFrame == 0 ? 0 : 1;

static float Median(IReadOnlyList<float> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

static void Tick(GameRuntime runtime, int frames)
{
    for (int i = 0; i < frames; i++) runtime.Tick(FrameTime);
}

static GameRuntime EmptyScene()
{
    var runtime = new GameRuntime();
    runtime.Scenes.Register("Empty", rt => rt.Scenes.CreateRoot("Nothing"));
    runtime.Scenes.LoadScene("Empty");
    return runtime;
}

static GameRuntime RunScene(bool start)
{
    var runtime = new GameRuntime();
    BrackenwingGame.Register(runtime, LocalPlatform.Build(runtime, new LocalApplication()));
    runtime.Scenes.LoadScene(GameScene.Name);
    runtime.Tick(FrameTime);
    if (start)
    {
        // Start it the way a player does, with a click.
        runtime.Input.FeedPrimaryDown(new Vector2(270, 480));
        runtime.Tick(FrameTime);
        runtime.Input.FeedPrimaryUp(new Vector2(270, 480));
        runtime.Tick(FrameTime);
        var world = WorldHandler.Find(runtime.Scenes);
        if (!world.IsRunMoving) throw new InvalidOperationException("The run did not start.");
    }
    return runtime;
}

/// <summary>The age gate's entry page with the month typed: every frame reads the fields and rewrites the hints.</summary>
static GameRuntime StartSceneHalfTyped()
{
    var runtime = new GameRuntime();
    BrackenwingGame.Register(runtime, LocalPlatform.Build(runtime, new LocalApplication(() => new DateOnly(2019, 9, 14))));
    runtime.Scenes.LoadScene(StartScene.Name);
    runtime.Tick(FrameTime);
    runtime.Scenes.Find(StartScene.MonthFieldName)!.GetComponent<Brackenwing.Engine.Ui.TextInputField>()!.Text = "2";
    runtime.Tick(FrameTime);
    return runtime;
}

/// <summary>One runtime measured in batches: the median time and the average bytes per frame.</summary>
internal sealed class Scenario(string name, GameRuntime runtime)
{
    public const float FrameTime = 1f / 60f;

    private readonly List<double> _nsPerFrame = new();
    private long _bytes, _frames;

    public string Name { get; } = name;
    public GameRuntime Runtime { get; } = runtime;
    public double NsPerFrame => _nsPerFrame.Order().ElementAt(_nsPerFrame.Count / 2);
    public double BytesPerFrame => _bytes / (double)_frames;

    public void Measure(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameTime);
        long end = Stopwatch.GetTimestamp();
        _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _frames += frames;
        _nsPerFrame.Add((end - start) * 1e9 / Stopwatch.Frequency / frames);
    }
}
