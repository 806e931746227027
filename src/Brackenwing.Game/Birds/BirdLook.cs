using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Birds;

/// <summary>The tail a bird carries: what tells the birds apart most, from behind in a run and from the side in the menus.</summary>
public enum TailShape
{
    /// <summary>Three long straight barred feathers.</summary>
    Straight,

    /// <summary>A half wheel of feathers standing up behind, with an eye at each tip.</summary>
    Fan,

    /// <summary>Two long feathers arching up and back down.</summary>
    Sickle,

    /// <summary>A very long barred tail drooping behind.</summary>
    Drooping,

    /// <summary>One thin tail ending in a spade.</summary>
    Spade,

    /// <summary>A short soft tuft.</summary>
    Tuft,

    /// <summary>Five thin waving ribbons.</summary>
    Streamers,
}

/// <summary>What stands on a bird's head.</summary>
public enum CrestShape
{
    None,

    /// <summary>Three thin feathers swept back and up.</summary>
    Spikes,

    /// <summary>A long crest swept back over a fanned cape round the neck.</summary>
    Cape,

    /// <summary>An upright fan of feathers with beads at the tips.</summary>
    Fan,
}

/// <summary>The outline of the wings.</summary>
public enum WingShape
{
    /// <summary>Short and rounded, feathers along the trailing edge.</summary>
    Round,

    /// <summary>Long, narrow and swept back to a point.</summary>
    Pointed,

    /// <summary>Bony fingers with skin stretched between them.</summary>
    Bat,

    /// <summary>Wide and long, with spread primaries at the tips.</summary>
    Broad,
}

/// <summary>How one bird is coloured and shaped.</summary>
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

    public TailShape Tail { get; init; } = TailShape.Straight;
    public CrestShape Crest { get; init; } = CrestShape.None;
    public WingShape Wings { get; init; } = WingShape.Round;

    /// <summary>Width and height of the body against the starting bird's.</summary>
    public float Plumpness { get; init; } = 1f;

    /// <summary>Bands of colour streaming out behind in flight (not in still pictures).</summary>
    public bool Trail { get; init; }
}
