using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Art;

/// <summary>Painted textures for the road, its grass verges and the patchwork fields beyond.</summary>
public static class RoadArt
{
    /// <summary>Length of verge covered by one repeat of the grass texture.</summary>
    public const float GrassTileSize = 4f;

    /// <summary>Size of the patch of fields covered by one repeat of the field texture.</summary>
    public const float FieldTileSize = 96f;

    // Painted once per process, since painting is the slow part of building the scene; each runtime
    // gets its own textures of those pixels, freed with it.
    private static readonly Lazy<TextureData> Road = new(PaintRoad);
    private static readonly Lazy<TextureData> Grass = new(PaintGrass);
    private static readonly Lazy<TextureData> Fields = new(PaintFields);

    public static TextureData RoadTexture(GameRuntime rt) => rt.Art.Get("RoadTexture", static () => Road.Value.Share());
    public static TextureData GrassTexture(GameRuntime rt) => rt.Art.Get("GrassTexture", static () => Grass.Value.Share());
    public static TextureData FieldTexture(GameRuntime rt) => rt.Art.Get("FieldTexture", static () => Fields.Value.Share());

    /// <summary>Asphalt with dashed lane lines and solid edge lines; u runs across the road, v along it.</summary>
    private static TextureData PaintRoad()
    {
        const float width = RoadLayout.RoadHalfWidth * 2;
        float dividerX = RoadLayout.LaneSpacing / 2;
        return new TextureData("Road", 256, 256).Paint((u, v) =>
        {
            float x = (u - 0.5f) * width;
            float ax = MathF.Abs(x);
            float z = v * RoadLayout.RoadTileLength;
            float grain = Noise.Fbm(u, v, 12, 12, 3, 7);
            float speck = Noise.Value(u * 256, v * 256, 256, 256, 11);

            float g = 0.21f + 0.05f * (grain - 0.5f) + 0.07f * (speck - 0.5f);
            // Tyres polish two darker tracks in each lane.
            for (int lane = 0; lane < RoadLayout.LaneCount; lane++)
            {
                float c = RoadLayout.LaneX(lane);
                float track = MathF.Min(MathF.Abs(x - c - 0.85f), MathF.Abs(x - c + 0.85f));
                g -= 0.03f * (1 - Noise.SmoothStep(0.15f, 0.45f, track));
            }
            var asphalt = new Colour(g, g * 1.01f, g * 1.06f);

            var paint = new Colour(0.93f, 0.92f, 0.86f);
            float worn = 0.82f + 0.18f * grain;
            float edge = LineMask(MathF.Abs(ax - (RoadLayout.CarriagewayHalfWidth - 0.1f)), 0.08f);
            float dash = LineMask(MathF.Abs(ax - dividerX), 0.08f) * DashMask(z, 3.2f);
            var road = Colour.Lerp(asphalt, paint.Scale(worn), MathF.Max(edge, dash) * worn);

            var gravel = new Colour(0.43f, 0.41f, 0.37f).Scale(0.85f + 0.3f * speck);
            return Colour.Lerp(road, gravel, Noise.SmoothStep(4.85f, 4.95f, ax + 0.06f * (grain - 0.5f)));
        });
    }

    /// <summary>Verge grass with a little clover and the odd flower; tiles both ways.</summary>
    private static TextureData PaintGrass()
    {
        var dark = new Colour(0.26f, 0.43f, 0.18f);
        var light = new Colour(0.41f, 0.57f, 0.26f);
        return new TextureData("Grass", 128, 128).Paint((u, v) =>
        {
            float patch = Noise.Fbm(u, v, 4, 4, 3, 21);
            float blade = Noise.Value(u * 128, v * 128, 128, 128, 23);
            var c = Colour.Lerp(dark, light, patch).Scale(0.9f + 0.2f * blade);
            float flower = Noise.Hash((int)(u * 64), (int)(v * 64), 29);
            if (flower > 0.9985f) return Colour.Lerp(c, new Colour(0.95f, 0.88f, 0.45f), 0.7f);
            if (flower < 0.001f) return Colour.Lerp(c, new Colour(0.92f, 0.92f, 0.90f), 0.6f);
            return c;
        });
    }

    /// <summary>Farmland seen from the road: fields of pasture, barley and ploughland between hedgerows.</summary>
    private static TextureData PaintFields()
    {
        Colour[] crops =
        [
            new(0.36f, 0.56f, 0.24f), // pasture
            new(0.30f, 0.49f, 0.20f), // long grass
            new(0.72f, 0.64f, 0.34f), // barley
            new(0.49f, 0.40f, 0.28f), // ploughed
            new(0.45f, 0.62f, 0.27f), // young wheat
        ];
        var hedge = new Colour(0.17f, 0.31f, 0.14f);
        const int cells = 4;
        return new TextureData("Fields", 256, 256).Paint((u, v) =>
        {
            // Warp the grid a little so the hedges wander like real field boundaries.
            float wu = u + 0.05f * (Noise.Fbm(u, v, 3, 3, 2, 41) - 0.5f);
            float wv = v + 0.05f * (Noise.Fbm(u, v, 3, 3, 2, 43) - 0.5f);
            float fu = Wrap01(wu) * cells, fv = Wrap01(wv) * cells;
            int cu = (int)fu % cells, cv = (int)fv % cells;
            int kind = (int)(Noise.Hash(cu, cv, 47) * crops.Length) % crops.Length;
            float grain = Noise.Fbm(u, v, 16, 16, 3, 53);
            var c = crops[kind].Scale(0.9f + 0.2f * grain);
            // Crop rows run one way in even fields and the other way in odd ones.
            float rows = (cu + cv) % 2 == 0 ? fu : fv;
            if (kind >= 2) c = c.Scale(0.94f + 0.06f * MathF.Sin(rows * 40 * MathF.PI));
            float border = MathF.Min(MathF.Min(fu - MathF.Floor(fu), 1 - (fu - MathF.Floor(fu))),
                MathF.Min(fv - MathF.Floor(fv), 1 - (fv - MathF.Floor(fv))));
            float hedgeMask = 1 - Noise.SmoothStep(0.02f, 0.04f, border + 0.02f * (grain - 0.5f));
            return Colour.Lerp(c, hedge, hedgeMask);
        });
    }

    /// <summary>1 on a painted line of the given half width, fading over about a pixel at its edges.</summary>
    private static float LineMask(float distance, float halfWidth) => 1 - Noise.SmoothStep(halfWidth - 0.025f, halfWidth + 0.025f, distance);

    /// <summary>1 along the first <paramref name="length"/> units of every tile, with soft ends.</summary>
    private static float DashMask(float z, float length) =>
        Noise.SmoothStep(0f, 0.05f, z) * (1 - Noise.SmoothStep(length - 0.05f, length, z));

    private static float Wrap01(float x) => x - MathF.Floor(x);
}
