/*
 * Holds the fixed appearance data of the seven birds as ready-made BirdLook values, with no logic
 * of its own. Each look is built once, when the class is initialised, and then shared by whatever
 * reads it. An initialiser names only what that bird sets, so a property left out keeps the
 * default BirdLook gives it, and changing such a default alters every look that omits it.
 */
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Birds;

/// <summary>How each of the seven birds looks; the bird catalogue pairs them with the rest of what a bird is.</summary>
public static class BirdLooks
{
    /// <summary>
    /// Sets no Tail, Crest, Wings, Sheen or Plumpness, so those come from BirdLook's defaults. It
    /// is the only look to set HeadTop, Wattle and NeckRing.
    /// </summary>
    public static readonly BirdLook Starting = new()
    {
        Body = new(0.74f, 0.34f, 0.13f),
        BodyShade = new(0.42f, 0.16f, 0.07f),
        Head = new(0.05f, 0.42f, 0.42f),
        HeadTop = new(0.12f, 0.22f, 0.62f),
        Beak = new(0.86f, 0.8f, 0.6f),
        Eye = new(0.08f, 0.05f, 0.03f),
        Wing = new(0.62f, 0.46f, 0.28f),
        WingTip = new(0.36f, 0.24f, 0.13f),
        TailLight = new(0.78f, 0.62f, 0.36f),
        TailDark = new(0.26f, 0.15f, 0.07f),
        Wattle = new(0.86f, 0.08f, 0.08f),
        NeckRing = new(0.95f, 0.95f, 0.92f),
        TailLength = 1.7f,
    };

    /// <summary>
    /// TailDark leans green (0.5 against 0.3 red), unlike the browns around it. Plumpness 1.12 is
    /// about a quarter more than Silver's 0.9.
    /// </summary>
    public static readonly BirdLook Bronze = new()
    {
        Body = new(0.82f, 0.52f, 0.22f),
        BodyShade = new(0.4f, 0.22f, 0.07f),
        Head = new(0.66f, 0.4f, 0.16f),
        Beak = new(0.3f, 0.18f, 0.08f),
        Eye = new(0.1f, 0.06f, 0.02f),
        Wing = new(0.76f, 0.47f, 0.2f),
        WingTip = new(0.48f, 0.28f, 0.1f),
        TailLight = new(0.88f, 0.6f, 0.3f),
        TailDark = new(0.3f, 0.5f, 0.42f),
        Sheen = 0.65f,
        Tail = TailShape.Fan,
        Plumpness = 1.12f,
    };

    /// <summary>
    /// Blue is the largest component of each colour here, which keeps the greys cool; keep that
    /// order when adjusting one.
    /// </summary>
    public static readonly BirdLook Silver = new()
    {
        Body = new(0.8f, 0.82f, 0.86f),
        BodyShade = new(0.42f, 0.44f, 0.5f),
        Head = new(0.72f, 0.74f, 0.8f),
        Beak = new(0.35f, 0.36f, 0.4f),
        Eye = new(0.08f, 0.12f, 0.3f),
        Wing = new(0.74f, 0.76f, 0.8f),
        WingTip = new(0.5f, 0.52f, 0.58f),
        TailLight = new(0.86f, 0.88f, 0.92f),
        TailDark = new(0.58f, 0.6f, 0.66f),
        Sheen = 0.8f,
        Tail = TailShape.Sickle,
        Crest = CrestShape.Spikes,
        Wings = WingShape.Pointed,
        Plumpness = 0.9f,
    };

    /// <summary>
    /// TailLength 2 is the longest set here, against 1.3 for Hell, the shortest.
    /// </summary>
    public static readonly BirdLook Golden = new()
    {
        Body = new(1f, 0.8f, 0.2f),
        BodyShade = new(0.66f, 0.42f, 0.05f),
        Head = new(1f, 0.86f, 0.3f),
        Beak = new(0.7f, 0.45f, 0.1f),
        Eye = new(0.15f, 0.08f, 0.02f),
        Wing = new(0.98f, 0.74f, 0.16f),
        WingTip = new(0.76f, 0.52f, 0.06f),
        TailLight = new(1f, 0.88f, 0.4f),
        TailDark = new(0.8f, 0.3f, 0.06f),
        Sheen = 0.8f,
        Tail = TailShape.Drooping,
        Crest = CrestShape.Cape,
        TailLength = 2f,
    };

    /// <summary>
    /// WingTip is brighter than Wing (red 0.72 against 0.08), the reverse of the other looks, where
    /// the tip is darker or equal.
    /// </summary>
    public static readonly BirdLook Hell = new()
    {
        Body = new(0.32f, 0.03f, 0.02f),
        BodyShade = new(0.06f, 0.01f, 0.01f),
        Head = new(0.1f, 0.02f, 0.02f),
        Beak = new(0.2f, 0.2f, 0.2f),
        Eye = new(1f, 0.55f, 0.08f),
        Wing = new(0.08f, 0.02f, 0.02f),
        WingTip = new(0.72f, 0.1f, 0.02f),
        TailLight = new(0.6f, 0.07f, 0.02f),
        TailDark = new(0.06f, 0.01f, 0.01f),
        GlowingEyes = true,
        Horns = true,
        TailLength = 1.3f,
        Tail = TailShape.Spade,
        Wings = WingShape.Bat,
    };

    /// <summary>
    /// The only look to give a Halo colour. WingTip and TailDark share its pale gold, against
    /// near-white feathers.
    /// </summary>
    public static readonly BirdLook Angelic = new()
    {
        Body = new(0.98f, 0.98f, 0.96f),
        BodyShade = new(0.78f, 0.78f, 0.82f),
        Head = new(1f, 1f, 0.98f),
        Beak = new(0.95f, 0.82f, 0.45f),
        Eye = new(0.3f, 0.55f, 0.9f),
        Wing = new(1f, 1f, 0.98f),
        WingTip = new(0.96f, 0.84f, 0.48f),
        TailLight = new(1f, 1f, 0.98f),
        TailDark = new(0.95f, 0.85f, 0.55f),
        Halo = new(1f, 0.9f, 0.5f),
        Sheen = 0.3f,
        Tail = TailShape.Tuft,
        Wings = WingShape.Broad,
    };

    /// <summary>
    /// Body, wings and tail are white and the shade a plain grey, so they carry no hue of their own
    /// beside the Rainbow flag; head, beak and eye have set colours.
    /// </summary>
    public static readonly BirdLook Rainbow = new()
    {
        Body = Colour.White,
        BodyShade = new(0.7f, 0.7f, 0.7f),
        Head = new(0.55f, 0.2f, 0.85f),
        Beak = new(1f, 0.85f, 0.2f),
        Eye = new(0.05f, 0.05f, 0.05f),
        Wing = Colour.White,
        WingTip = Colour.White,
        TailLight = Colour.White,
        TailDark = Colour.White,
        Rainbow = true,
        TailLength = 1.6f,
        Tail = TailShape.Streamers,
        Crest = CrestShape.Fan,
        Trail = true,
    };
}
