using Brackenwing.Engine;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Look;

/// <summary>
/// The two saved look settings: "Reduced motion" (no shake, no flashes, a gentler camera) and the
/// colour-blind safe palette. Each is 1 for on; anything else reads as off.
/// </summary>
public static class LookSettings
{
    public const string ReducedMotionLabel = "Reduced motion";
    public const string ColourBlindLabel = "Colour-blind palette";

    public static bool ReducedMotion(GameRuntime runtime) => runtime.Store.GetInt(PrefsKeys.ReducedMotion) == 1;

    public static bool ColourBlind(GameRuntime runtime) => runtime.Store.GetInt(PrefsKeys.ColourBlindPalette) == 1;

    public static void SetReducedMotion(GameRuntime runtime, bool on) => runtime.Store.SetInt(PrefsKeys.ReducedMotion, on ? 1 : 0);

    public static void SetColourBlind(GameRuntime runtime, bool on) => runtime.Store.SetInt(PrefsKeys.ColourBlindPalette, on ? 1 : 0);
}
