using Brackenwing.Engine;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Look;

/// <summary>How the world's edges are smoothed, dearest last.</summary>
public enum EdgeSmoothingMode
{
    Off = 0,

    /// <summary>A pass over the drawn world that blends the stair-steps along its edges; used at once.</summary>
    Soft = 1,

    /// <summary>The window drawn with 4 samples a pixel; it can only be asked for as the window opens.</summary>
    Multisampled = 2,
}

/// <summary>
/// "Smooth edges", saved. A software renderer pays dearly for either way (docs/performance.md has the
/// figures), so it is off unless chosen. A saved value that is no mode reads as off.
/// </summary>
public static class EdgeSmoothing
{
    public static EdgeSmoothingMode Mode(GameRuntime runtime) =>
        runtime.Store.GetInt(PrefsKeys.DisplaySmoothEdges) switch
        {
            1 => EdgeSmoothingMode.Soft,
            2 => EdgeSmoothingMode.Multisampled,
            _ => EdgeSmoothingMode.Off,
        };

    public static void Set(GameRuntime runtime, EdgeSmoothingMode mode) => runtime.Store.SetInt(PrefsKeys.DisplaySmoothEdges, (int)mode);

    /// <summary>The next mode after the one in force, round again after the dearest; saved in the store (not yet written).</summary>
    public static EdgeSmoothingMode Next(GameRuntime runtime)
    {
        var next = Mode(runtime) switch
        {
            EdgeSmoothingMode.Off => EdgeSmoothingMode.Soft,
            EdgeSmoothingMode.Soft => EdgeSmoothingMode.Multisampled,
            _ => EdgeSmoothingMode.Off,
        };
        Set(runtime, next);
        return next;
    }

    /// <summary>Whether the window should open multisampled.</summary>
    public static bool Multisampled(GameRuntime runtime) => Mode(runtime) == EdgeSmoothingMode.Multisampled;

    /// <summary>Whether the drawn world goes through the softening pass, checked every frame.</summary>
    public static bool Softened(GameRuntime runtime) => Mode(runtime) == EdgeSmoothingMode.Soft;

    public static string Caption(EdgeSmoothingMode mode) => mode switch
    {
        EdgeSmoothingMode.Soft => "Smooth edges: soft",
        EdgeSmoothingMode.Multisampled => "Smooth edges: 4x, next launch",
        _ => "Smooth edges: off",
    };
}
