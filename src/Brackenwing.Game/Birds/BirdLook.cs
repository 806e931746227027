using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Birds;

/// <summary>How one bird is coloured and dressed; the shapes are shared by all seven.</summary>
public sealed record BirdLook
{
    public required Colour Body { get; init; }

    /// <summary>Underside and shadowed flanks.</summary>
    public required Colour BodyShade { get; init; }

    public required Colour Head { get; init; }

    /// <summary>Crown colour the head shades into on top, for an iridescent head.</summary>
    public Colour? HeadTop { get; init; }
    public required Colour Beak { get; init; }
    public required Colour Eye { get; init; }
    public required Colour Wing { get; init; }
    public required Colour WingTip { get; init; }
    public required Colour TailLight { get; init; }
    public required Colour TailDark { get; init; }

    /// <summary>Red skin around the eyes, when the bird has it.</summary>
    public Colour? Wattle { get; init; }

    /// <summary>A pale ring round the neck, when the bird has it.</summary>
    public Colour? NeckRing { get; init; }

    /// <summary>Length of the tail feathers in model units.</summary>
    public float TailLength { get; init; } = 1.1f;

    /// <summary>0 matte, 1 strongly polished: a baked highlight on the upper surfaces.</summary>
    public float Sheen { get; init; }

    /// <summary>Eyes that glow (drawn unlit).</summary>
    public bool GlowingEyes { get; init; }

    public bool Horns { get; init; }
    public Colour? Halo { get; init; }

    /// <summary>Colours run through the hues along the body, wings and tail.</summary>
    public bool Rainbow { get; init; }
}
