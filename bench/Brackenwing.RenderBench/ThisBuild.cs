using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;

/// <summary>How the bench reaches this checkout of the game.</summary>
internal static class Build
{
    public const string Name = "this build";

    /// <summary>The distance the run scene's world has flown, or -1 outside a run.</summary>
    public static float Distance(GameRuntime runtime) =>
        runtime.Scenes.Find(GameScene.WorldHandlerName)?.GetComponent<WorldHandler>()?.DistanceTravelled ?? -1;

    public static GameRuntime NewRuntime(int seed)
    {
        var runtime = new GameRuntime(seed: seed);
        BrackenwingGame.Register(runtime, LocalPlatform.Build(runtime, new LocalApplication()));
        return runtime;
    }

    /// <summary>The mesh draws and triangles of the frame just drawn, as the painter counted them.</summary>
    public static (int Draws, int Triangles) Counts(RaylibRenderer renderer, GameRuntime runtime) =>
        (renderer.World.Draws, renderer.World.Triangles);

    /// <summary>The renderers the frame just drawn drew, in order with the mesh version drawn, for the raw program to draw again.</summary>
    public static IReadOnlyList<(MeshRenderer Renderer, Mesh Mesh)> Drawn(RaylibRenderer renderer) => renderer.World.Drawn;

    /// <summary>Savings of the painter that keep the picture, by name, which a plain case draws without.</summary>
    public static readonly string[] Savings = ["cull", "programs", "order", "blend"];

    /// <summary>Draws without the named savings (back faces left out, a program per kind of surface, nearest first, opaque unblended), or with all of them.</summary>
    public static void SetPlain(RaylibRenderer renderer, IReadOnlyCollection<string>? without)
    {
        var world = renderer.World;
        world.BackFaceCulling = without?.Contains("cull") != true;
        world.DrawNearestFirst = without?.Contains("order") != true;
        world.OpaqueUnblended = without?.Contains("blend") != true;
        world.OneProgram = without?.Contains("programs") == true;
    }

    public static void SetCulling(RaylibRenderer renderer, bool on) => renderer.World.Culling = on;
}
