using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;

/// <summary>
/// How the bench reaches an older checkout, whose painter drew every renderer it collected and counted
/// nothing: the counts are made here the same way, outside the timed part of the frame.
/// </summary>
internal static class Build
{
    public const string Name = "older build";

    private static readonly SceneContents Contents = new();

    /// <summary>The distance the run scene's world has flown, or -1 outside a run.</summary>
    public static float Distance(GameRuntime runtime) =>
        runtime.Scenes.Find(GameScene.WorldHandlerName)?.GetComponent<WorldHandler>()?.DistanceTravelled ?? -1;

    public static GameRuntime NewRuntime(int seed)
    {
        var runtime = new GameRuntime(seed: seed);
        BrackenwingGame.Register(runtime);
        return runtime;
    }

    public static (int Draws, int Triangles) Counts(RaylibRenderer renderer, GameRuntime runtime)
    {
        Contents.Collect(runtime.Scenes.Roots);
        int draws = 0, triangles = 0;
        foreach (var r in Contents.Renderers)
        {
            if (r.Mesh.RendererData is not DeviceCopy<Raylib_cs.Mesh[]> parts || parts.Value.Length == 0) continue;
            draws += parts.Value.Length;
            triangles += r.Mesh.TriangleCount;
        }
        return (draws, triangles);
    }

    /// <summary>The older painter has none of the newer savings to switch off.</summary>
    public static readonly string[] Savings = [];

    public static void SetPlain(RaylibRenderer renderer, IReadOnlyCollection<string>? without) { }

    /// <summary>The older painter has no view test to switch.</summary>
    public static void SetCulling(RaylibRenderer renderer, bool on) { }
}
