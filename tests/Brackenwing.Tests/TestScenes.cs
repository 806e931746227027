using Brackenwing.Engine;

namespace Brackenwing.Tests;

/// <summary>The frame length and frame stepping many tests share; scenes come from <see cref="RunSceneFixture"/>.</summary>
internal static class TestScenes
{
    /// <summary>Frame length that sums exactly in binary floating point.</summary>
    public const float Dt = 1f / 64f;

    /// <summary>Ticks whole frames of <see cref="Dt"/> for the given number of frames.</summary>
    public static void Frames(this GameRuntime rt, int count)
    {
        for (int i = 0; i < count; i++) rt.Tick(Dt);
    }
}
