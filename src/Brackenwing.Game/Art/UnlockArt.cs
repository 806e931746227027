using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;

namespace Brackenwing.Game.Art;

/// <summary>
/// Pictures of the birds, painted once per process (each runtime holds its own copies): a sunburst to turn behind the bird on the unlock screen, a side
/// view of each bird in its own colours, and a dark outline of one for birds still to be won.
/// </summary>
public static class UnlockArt
{
    private const int BirdSize = 256;
    private const int RaysSize = 512;
    private const int RayCount = 16;

    private static readonly Lazy<Sprite> LazyRays = new(PaintRays);
    // One per bird, so that the seven can be painted side by side.
    private static readonly Lazy<Sprite>[] LazyBirds = [.. Enumerable.Range(0, BirdCatalogue.Count).Select(static i => new Lazy<Sprite>(() => PaintBird(i)))];
    private static readonly Lazy<Sprite> LazyLocked = new(() => PaintBird(LockedIndex));

    // Not a bird index: the palette of the locked outline.
    private const int LockedIndex = -1;

    /// <summary>
    /// Paints the unlock screen's rays and birds on a pool thread, so they are ready when first asked for;
    /// whoever asks sooner waits for the painting under way. A failure here comes back to whoever asks.
    /// Asked for on a run scene's second frame, which may already be flight: once painted there is nothing
    /// to hand over, and the work item is made once, so asking makes no garbage.
    /// </summary>
    public static void PaintAheadOnSpareCore()
    {
        if (Painted) return;
        ThreadPool.UnsafeQueueUserWorkItem(PaintAhead.Work, preferLocal: false);
    }

    private static bool Painted => LazyRays.IsValueCreated && Array.TrueForAll(LazyBirds, static bird => bird.IsValueCreated);

    private sealed class PaintAhead : IThreadPoolWorkItem
    {
        public static readonly PaintAhead Work = new();

        public void Execute()
        {
            try
            {
                _ = LazyRays.Value;
                foreach (var bird in LazyBirds) _ = bird.Value;
            }
            catch (Exception)
            {
                // Lazy keeps the failure and throws it again on the main thread, where it is seen.
            }
        }
    }

    /// <summary>Pale-gold rays fading out towards the edge.</summary>
    public static Sprite Rays(GameRuntime rt) => rt.Art.Get("UnlockRays", static () => LazyRays.Value.Share());

    /// <summary>Pixels of a still portrait (menus' cards and panels) and of the unlock screen's turning one.</summary>
    public const int PortraitSize = 256, TurningPortraitSize = 384;

    /// <summary>How a still portrait stands: turned towards the viewer's right, a little of its front showing.</summary>
    public const float StillYaw = 125f;

    /// <summary>How much closer a still portrait stands than a turning one: in its pose the long tail and the wings leave the frame's corners empty.</summary>
    public const float StillZoom = 1.35f;

    /// <summary>
    /// The picture of bird 0 (the starting pheasant) to 6 (rainbow): its 3D model where the host draws
    /// models, the painted side view where it does not.
    /// </summary>
    public static Sprite Bird(GameRuntime rt, int birdIndex) =>
        rt.Art.Get("BirdPictures", () => PicturesOf(rt, PortraitSize, StillZoom))[ClampBird(birdIndex)];

    /// <summary>The unlock screen's picture of a bird: its own portrait, for the screen to turn.</summary>
    public static Sprite TurningBird(GameRuntime rt, int birdIndex) =>
        rt.Art.Get("TurningBirdPictures", () => PicturesOf(rt, TurningPortraitSize, 1f))[ClampBird(birdIndex)];

    /// <summary>How a flying portrait (the house videos) stands: side on, flying to the right, a little of its back showing.</summary>
    public const float FlyingYaw = 80f;

    /// <summary>
    /// A picture of a bird of its own, flying side on, for whatever flaps its wings (the house videos): the
    /// cards' pictures stay still.
    /// </summary>
    public static Sprite FlyingBird(GameRuntime rt, int birdIndex)
    {
        var painted = LazyBirds[ClampBird(birdIndex)].Value;
        return new Sprite(painted.Name, painted.Texture.Share())
        {
            Portrait = BirdModel.Portrait(rt, BirdCatalogue.All[ClampBird(birdIndex)], PortraitSize, FlyingYaw, zoom: StillZoom),
        };
    }

    /// <summary>A bird still to be won: the pheasant's shape in slate, nothing of its colours.</summary>
    public static Sprite Locked(GameRuntime rt) => rt.Art.Get("LockedBird", () => new Sprite("LockedBird", LazyLocked.Value.Texture.Share())
    {
        Portrait = BirdModel.Portrait(rt, BirdCatalogue.All[BirdCatalogue.StartingBird], PortraitSize, StillYaw, LockedPalette.Body, StillZoom),
    });

    /// <summary>Paints the side view of a bird now, if no thread has yet; for painting the seven side by side ahead of a scene.</summary>
    public static void PaintPicture(int birdIndex) => _ = LazyBirds[ClampBird(birdIndex)].Value;

    private static int ClampBird(int birdIndex) => Math.Clamp(birdIndex, 0, BirdCatalogue.Count - 1);

    private static Sprite[] PicturesOf(GameRuntime rt, int size, float zoom)
    {
        var pictures = new Sprite[LazyBirds.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            var painted = LazyBirds[i].Value;
            pictures[i] = new Sprite(painted.Name, painted.Texture.Share()) { Portrait = BirdModel.Portrait(rt, BirdCatalogue.All[i], size, StillYaw, zoom: zoom) };
        }
        return pictures;
    }

    /// <summary>
    /// The rays are drawn about one and a half times their own size in a 540x960 window, where their soft
    /// edges hide it; a window twice that size draws them from pixels painted at its own size.
    /// </summary>
    public const float RaysRepaintPast = 1.6f;

    private static Sprite PaintRays() =>
        new("UnlockRays", PaintRaysAt(RaysSize)) { PaintAt = PaintRaysAt, RepaintPast = RaysRepaintPast };

    private static TextureData PaintRaysAt(int size)
    {
        var gold = new Colour(1f, 0.80f, 0.30f);
        var cream = new Colour(1f, 0.96f, 0.78f);
        return new TextureData("UnlockRays", size, size).Paint((u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f;
            float r = MathF.Sqrt(x * x + y * y) * 2f;
            float ray = Noise.SmoothStep(-0.15f, 0.15f, MathF.Cos(RayCount * MathF.Atan2(y, x)));
            float fade = 1f - Noise.SmoothStep(0.45f, 1f, r);
            float glow = 1f - Noise.SmoothStep(0f, 0.45f, r);
            var colour = Colour.Lerp(Colour.Lerp(gold, cream, ray), Colour.White, glow * 0.8f);
            return colour.WithAlpha(Math.Clamp(fade * (0.25f + 0.55f * ray) + glow * 0.5f, 0f, 1f));
        });
    }

    private readonly record struct Palette(Colour Body, Colour Wing, Colour Head, Colour Tail, Colour Eye, bool Rainbow, Colour? Halo, bool Plain = false);

    private static readonly Palette LockedPalette = new(new(0.27f, 0.31f, 0.38f), new(0.21f, 0.24f, 0.30f), new(0.30f, 0.34f, 0.41f),
        new(0.24f, 0.27f, 0.34f), new(0.16f, 0.18f, 0.23f), false, null, true);

    // A bird's picture takes its colours from the bird's own look, so it matches the bird that flies.
    private static Palette PaletteOf(int birdIndex)
    {
        if (birdIndex == LockedIndex) return LockedPalette;
        var look = BirdCatalogue.All[birdIndex].Look;
        return new(look.Body, look.Wing, look.Head, Colour.Lerp(look.TailLight, look.TailDark, 0.35f), look.Eye, look.Rainbow, look.Halo);
    }

    /// <summary>A pheasant seen from the side, facing right: long tail, round body, wing, neck, head and beak.</summary>
    private static Sprite PaintBird(int birdIndex)
    {
        var p = PaletteOf(birdIndex);
        var legs = new Colour(0.30f, 0.26f, 0.22f);
        var beak = p.Plain ? p.Head : new Colour(0.95f, 0.78f, 0.35f);
        var wattle = new Colour(0.85f, 0.12f, 0.10f);
        if (p.Plain) legs = p.Wing;
        string name = birdIndex == LockedIndex ? "LockedBird" : $"UnlockBird{birdIndex}";
        var texture = new TextureData(name, BirdSize, BirdSize).Paint((u, v) =>
        {
            var q = new Vector2(u, v);
            Colour Tint(Colour c, float shift) => p.Rainbow ? Colour.FromHsv(u * 0.85f + shift, 0.75f, 0.97f) : c;
            var layer = Colour.Clear;
            if (p.Halo is Colour halo) layer = Over(layer, halo, Ring(q, new(0.72f, 0.17f), new(0.075f, 0.025f), 0.012f));
            // Pheasant tails are long and barred.
            float bars = 0.84f + 0.16f * MathF.Sin(u * 120f);
            layer = Over(layer, Shade(Tint(p.Tail, 0.2f), v).Scale(0.8f * bars), Taper(q, new(0.36f, 0.59f), new(0.08f, 0.48f), 0.045f, 0.01f));
            layer = Over(layer, Shade(Tint(p.Tail, 0.1f), v).Scale(bars), Taper(q, new(0.36f, 0.55f), new(0.03f, 0.37f), 0.06f, 0.012f));
            layer = Over(layer, legs, Taper(q, new(0.50f, 0.64f), new(0.47f, 0.81f), 0.014f, 0.01f));
            layer = Over(layer, legs, Taper(q, new(0.56f, 0.64f), new(0.57f, 0.81f), 0.014f, 0.01f));
            layer = Over(layer, Shade(Tint(p.Body, 0f), v), Ellipse(q, new(0.50f, 0.55f), new(0.20f, 0.13f), -0.17f));
            layer = Over(layer, Shade(Tint(p.Body, 0.05f), v), Taper(q, new(0.62f, 0.50f), new(0.71f, 0.33f), 0.06f, 0.045f));
            layer = Over(layer, Shade(Tint(p.Head, 0.1f), v), Ellipse(q, new(0.72f, 0.29f), new(0.068f, 0.062f), 0f));
            var wing = Shade(Tint(p.Wing, -0.1f), v);
            float feathers = 0.9f + 0.1f * MathF.Sin((u * 0.8f + v * 0.6f) * 75f);
            layer = Over(layer, wing.Scale(feathers), Ellipse(q, new(0.46f, 0.52f), new(0.15f, 0.075f), -0.26f));
            if (!p.Rainbow && !p.Plain) layer = Over(layer, wattle, Ellipse(q, new(0.715f, 0.30f), new(0.028f, 0.034f), 0f));
            layer = Over(layer, beak, Taper(q, new(0.775f, 0.295f), new(0.83f, 0.315f), 0.02f, 0.005f));
            layer = Over(layer, p.Eye, Ellipse(q, new(0.735f, 0.285f), new(0.012f, 0.012f), 0f));
            return layer;
        });
        return new Sprite(name, texture);
    }

    /// <summary>Lighter on the back, darker underneath.</summary>
    private static Colour Shade(Colour c, float v) => c.Scale(1.15f - 0.4f * v);

    /// <summary>Paints a colour over what is there, by a coverage of 0 to 1.</summary>
    private static Colour Over(Colour under, Colour colour, float coverage)
    {
        if (coverage <= 0f) return under;
        var mixed = under.A <= 0f ? colour : Colour.Lerp(under, colour, coverage);
        return mixed.WithAlpha(MathF.Max(under.A, coverage));
    }

    /// <summary>Coverage of a shape from its signed distance, one pixel of soft edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * BirdSize, 0f, 1f);

    private static float Ellipse(Vector2 q, Vector2 centre, Vector2 radii, float angle)
    {
        var d = q - centre;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var local = new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        float k = (local / radii).Length();
        return Coverage((k - 1f) * MathF.Min(radii.X, radii.Y));
    }

    private static float Ring(Vector2 q, Vector2 centre, Vector2 radii, float thickness)
    {
        float k = ((q - centre) / radii).Length();
        return Coverage(MathF.Abs(k - 1f) * MathF.Min(radii.X, radii.Y) - thickness / 2f);
    }

    /// <summary>A stroke from a to b whose radius narrows from ra to rb.</summary>
    private static float Taper(Vector2 q, Vector2 a, Vector2 b, float ra, float rb)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        float radius = ra + (rb - ra) * t;
        return Coverage(Vector2.Distance(q, a + ab * t) - radius);
    }
}
