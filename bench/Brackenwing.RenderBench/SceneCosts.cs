using System.Globalization;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Game.Scenes;
using Raylib_cs;

/// <summary>
/// The scenes a player spends time in, timed frame by frame in interleaved batches: what a frame costs on
/// average, and whether the slow ones still fit a sixtieth of a second.
/// </summary>
internal static class SceneCosts
{
    public static int Run(Options options)
    {
        using var renderer = new RaylibRenderer { SoftEdges = options.SoftEdges };
        GameCase[] cases =
        [
            new("flight, flown by the autopilot", renderer, options.Seed, piloted: true),
            new("menu", renderer, options.Seed, piloted: false, scene: MainMenuScene.Name),
            new("start scene (the age gate)", renderer, options.Seed, piloted: false, scene: StartScene.Name),
        ];
        string[] keys = ["flight", "menu", "start"];
        foreach (var c in cases) c.Warm(300);
        for (int b = 0; b < options.Batches; b++)
            foreach (var c in cases) c.Measure(options.Frames);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{Build.Name}{(options.Msaa ? ", 4x multisampling" : "")}{(options.SoftEdges ? ", edges softened" : "")}: {options.Frames} frames x {options.Batches} batches each, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine($"{"case",-32}{"ms/frame",10}{"p95 ms",9}{"p99 ms",9}{"cpu ms",9}{"fps",7}");
        for (int i = 0; i < cases.Length; i++)
        {
            var c = cases[i];
            Console.WriteLine($"{c.Name,-32}{c.MsPerFrame,10:F2}{c.FrameMsAt(0.95),9:F2}{c.FrameMsAt(0.99),9:F2}{c.CpuMsPerFrame,9:F2}{1000 / c.MsPerFrame,7:F0}");
            // One machine-readable line per case for bench/smoothing-compare.
            Console.Error.WriteLine(string.Create(inv, $"scene {keys[i]} {c.MsPerFrame:F4} {c.FrameMsAt(0.95):F4} {c.FrameMsAt(0.99):F4} {c.CpuMsPerFrame:F4}"));
        }
        return 0;
    }
}
