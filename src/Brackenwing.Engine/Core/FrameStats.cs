namespace Brackenwing.Engine.Core;

/// <summary>What the host measured of the last frame it ran, for the frame-time overlay; zeros where nothing measures.</summary>
public sealed class FrameStats
{
    /// <summary>Seconds the frame spent in the game's own code: the whole tick less the drawing.</summary>
    public double SimulationSeconds { get; set; }

    /// <summary>Seconds the frame spent drawing and presenting.</summary>
    public double DrawSeconds { get; set; }

    /// <summary>Mesh draws the frame made.</summary>
    public int Draws { get; set; }

    /// <summary>Triangles those draws sent.</summary>
    public int Triangles { get; set; }

    /// <summary>The fraction of real time the host runs the game's clock at (1 but in slow motion).</summary>
    public float TimeScale { get; set; } = 1f;
}
