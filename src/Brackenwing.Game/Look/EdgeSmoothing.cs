using Brackenwing.Engine;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Look;

/// <summary>
/// "Smooth edges": the window drawn with 4x multisampling. A software renderer pays about twice the frame
/// for it, so it is off unless chosen; the window can only take it as it opens, so a change is used from
/// the next launch. 1 is on; anything else reads as off.
/// </summary>
public static class EdgeSmoothing
{
    public const string Label = "Smooth edges";

    public static bool On(GameRuntime runtime) => runtime.Store.GetInt(PrefsKeys.DisplaySmoothEdges) == 1;

    public static void Set(GameRuntime runtime, bool on) => runtime.Store.SetInt(PrefsKeys.DisplaySmoothEdges, on ? 1 : 0);
}
