using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game;
using Brackenwing.Game.Platform;

/// <summary>How the bench reaches this checkout of the game.</summary>
internal static class Build
{
    public const string Name = "this build";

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

    /// <summary>Draws without the savings that keep the picture (back faces left out, ...), or with them.</summary>
    public static void SetPlain(RaylibRenderer renderer, bool plain) => renderer.World.BackFaceCulling = !plain;

    public static void SetCulling(RaylibRenderer renderer, bool on) => renderer.World.Culling = on;
}
