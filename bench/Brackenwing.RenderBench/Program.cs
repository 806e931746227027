using System.Globalization;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Scenes;
using Raylib_cs;

// Render cost of the game in a real window (under Xvfb on a machine without a screen), uncapped at
// 540x960: per frame the time, the mesh draws and the triangles, for the run scene before the first
// press, a flight flown by the autopilot, and a raw raylib program drawing the flight's draw list.
// Batches of the cases are interleaved so drift in the machine hits them alike.
//
//   --frames N    frames per batch (default 300)
//   --batches N   batches per case (default 5)
//   --seed N      seed of the flight (default 1)
//   --size WxH    the window's size (default 540x960; the virtual screen must be at least as large)
//   --empty-window  only open an empty window, present one frame and close (the start-up reference)
//   --picture PATH  fly --frames frames of 1/60 s and save the window as it was shown (PNG), to compare
//                   pictures of two builds; --no-culling draws everything, to compare with and without the view test
//   --scenes      time the scenes a player sees, each frame on its own: a flight flown by the autopilot, the
//                 menu and the start scene's age gate (mean, 95th percentile and processor time a frame)
//   --msaa        open the window with 4x multisampling, as the game's smooth-edges setting does
//   --soft-edges  soften the world's edges with the pass after it is drawn
//   --plain [LIST]  draw without the painter's savings that keep the picture (all, or those named of cull,
//                 programs, order, blend): with --picture to compare pictures, else as one more interleaved case to compare costs
var options = Options.Parse(args);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (options.Msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(options.Width, options.Height, "Brackenwing render bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened; run under xvfb-run on a machine without a screen.");
    return 3;
}
try
{
    if (options.EmptyWindow)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // Written here rather than through the game's timeline, which an older checkout may not have.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BRACKENWING_FIRST_FRAME_STAMP")))
            Console.Error.WriteLine($"first frame presented at {(DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100}");
        return 0;
    }
    return options.Picture != null ? Picture(options) : options.Scenes ? SceneCosts.Run(options) : Run(options);
}
finally
{
    Raylib.CloseWindow();
}

static int Picture(Options options)
{
    using var renderer = new RaylibRenderer { SoftEdges = options.SoftEdges };
    Build.SetCulling(renderer, options.Culling);
    var flight = new GameCase("flight", renderer, options.Seed, piloted: true, options.Plain);
    flight.Warm(options.Frames);
    var image = Raylib.LoadImageFromScreen();
    try
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return Raylib.ExportImage(image, options.Picture!) ? 0 : 1;
    }
    finally
    {
        Raylib.UnloadImage(image);
    }
}

static int Run(Options options)
{
    using var renderer = new RaylibRenderer();
#if !BASELINE
    using var raw = new RawCase();
#endif
    var still = new GameCase("run scene, before the first press", renderer, options.Seed, piloted: false);
    var flight = new GameCase("flight, flown by the autopilot", renderer, options.Seed, piloted: true);
    var plain = options.Plain != null ? new GameCase($"flight, without {string.Join('+', options.Plain)}", renderer, options.Seed, piloted: true, options.Plain) : null;

    still.Warm(120);
    flight.Warm(600);
    plain?.Warm(600);

    for (int b = 0; b < options.Batches; b++)
    {
        still.Measure(options.Frames);
#if BASELINE
        flight.Measure(options.Frames);
#else
        // The raw program then draws the very frames the flight just drew.
        raw.Clear();
        flight.Measure(options.Frames, r => raw.Record(r.World, flight.Camera, Build.Drawn(r)));
#endif
        plain?.Measure(options.Frames);
#if !BASELINE
        raw.Measure(options.Frames);
#endif
    }

    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine($"{Build.Name}: {options.Frames} frames x {options.Batches} batches each, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, medians of batches");
    Console.WriteLine($"load average {LoadAverage()}");
    Console.WriteLine($"{"case",-38}{"ms/frame",10}{"fps",8}{"draws",8}{"triangles",11}{"cpu ms",9}{"p95 ms",9}");
    void Line(string name, double ms, double draws, double triangles, string key, double cpu = double.NaN, double p95 = double.NaN)
    {
        Console.WriteLine($"{name,-38}{ms,10:F2}{1000 / ms,8:F0}{draws,8:F0}{triangles,11:F0}{cpu,9:F2}{p95,9:F2}");
        // One machine-readable line per case for bench/render-compare.
        Console.Error.WriteLine(string.Create(inv, $"result {key} {ms:F4} {draws:F1} {triangles:F1} {cpu:F4} {p95:F4}"));
    }
    Line(still.Name, still.MsPerFrame, still.DrawsPerFrame, still.TrianglesPerFrame, "still", still.CpuMsPerFrame, still.FrameMsAt(0.95));
    Line(flight.Name, flight.MsPerFrame, flight.DrawsPerFrame, flight.TrianglesPerFrame, "flight", flight.CpuMsPerFrame, flight.FrameMsAt(0.95));
    // The course flown, for a comparison of two builds to check that both flew the same one.
    Console.Error.WriteLine(string.Create(inv, $"course {flight.Distance:F3} {flight.DrawsPerFrame:F1} {flight.TrianglesPerFrame:F1}"));
    if (plain != null)
    {
        Line(plain.Name, plain.MsPerFrame, plain.DrawsPerFrame, plain.TrianglesPerFrame, "plain", plain.CpuMsPerFrame, plain.FrameMsAt(0.95));
        Console.WriteLine($"flight / {plain.Name}: {flight.MsPerFrame / plain.MsPerFrame:F3}");
    }
#if !BASELINE
    Line(raw.Name, raw.MsPerFrame, raw.DrawsPerFrame, raw.TrianglesPerFrame, "raw");
    Console.WriteLine($"flight / raw raylib: {flight.MsPerFrame / raw.MsPerFrame:F2}");
#endif
    return 0;
}

// The machine is shared: every figure goes out with the load it was taken under.
static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

internal sealed record Options(int Frames, int Batches, int Seed, bool EmptyWindow, string? Picture, bool Culling, string[]? Plain, int Width, int Height)
{
    public bool Scenes { get; init; }
    public bool Msaa { get; init; }
    public bool SoftEdges { get; init; }

    public static Options Parse(string[] args)
    {
        int frames = 300, batches = 5, seed = 1, width = ScreenInfo.ReferenceWidth, height = ScreenInfo.ReferenceHeight;
        bool empty = false, culling = true, scenes = false, msaa = false, soft = false;
        string? picture = null;
        string[]? plain = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = Number(args, ++i, 1); break;
                case "--batches": batches = Number(args, ++i, 1); break;
                case "--seed": seed = Number(args, ++i, int.MinValue); break;
                case "--empty-window": empty = true; break;
                case "--picture": picture = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--picture needs a file name."); break;
                case "--no-culling": culling = false; break;
                case "--scenes": scenes = true; break;
                case "--msaa": msaa = true; break;
                case "--soft-edges": soft = true; break;
                case "--size": (width, height) = Size(args, ++i); break;
                case "--plain":
                    plain = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i].Split(',') : Build.Savings;
                    if (plain.Except(Build.Savings).FirstOrDefault() is { } unknown) throw new ArgumentException($"--plain knows {string.Join(", ", Build.Savings)}, not {unknown}.");
                    break;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        return new Options(frames, batches, seed, empty, picture, culling, plain, width, height) { Scenes = scenes, Msaa = msaa, SoftEdges = soft };
    }

    private static (int, int) Size(string[] args, int i)
    {
        var parts = i < args.Length ? args[i].Split('x') : [];
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w >= 100
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h >= 100
            ? (w, h)
            : throw new ArgumentException("--size needs a width and a height of at least 100, such as 1080x1920.");
    }

    private static int Number(string[] args, int i, int least) =>
        i < args.Length && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= least
            ? n
            : throw new ArgumentException($"{args[i - 1]} needs a whole number of at least {least}.");
}
