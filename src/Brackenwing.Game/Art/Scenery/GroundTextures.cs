using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Scenery;

/// <summary>The tiling pictures of the ground: tarmac with lane markings, mown verge grass and two kinds of field.</summary>
public static class GroundTextures
{
    /// <summary>
    /// Tarmac across the whole road width with dashed lines between the lanes and solid edge lines;
    /// one tile is <paramref name="repeatLength"/> world units long (a dash and a gap).
    /// </summary>
    public static TextureData Road(float roadWidth, float laneSpacing, float repeatLength)
    {
        const int pxPerUnit = 24;
        int w = (int)(roadWidth * pxPerUnit), h = (int)(repeatLength * pxPerUnit);
        var tex = new TextureData("RoadMarkings", w, h);
        float half = roadWidth / 2;
        return tex.Paint((u, v) =>
        {
            float x = u * roadWidth - half;
            float grain = Noise.Smooth(u * 48, v * 24, 48, 3) * 0.5f + Noise.Hash((int)(u * w), (int)(v * h), 5) * 0.5f;
            float g = 0.27f + grain * 0.07f;
            var tarmac = new Colour(g, g, g * 1.04f);
            float line = 0.12f;
            bool edge = MathF.Abs(MathF.Abs(x) - (half - 0.3f)) < line;
            bool dash = v < 0.5f && (MathF.Abs(x - laneSpacing / 2) < line || MathF.Abs(x + laneSpacing / 2) < line);
            return edge || dash ? new Colour(0.93f, 0.93f, 0.9f) : tarmac;
        });
    }

    /// <summary>Mown grass in light and dark bands across the verge.</summary>
    public static TextureData Verge() => new TextureData("VergeGrass", 64, 128).Paint((u, v) =>
    {
        float band = ((int)(v * 4) % 2 == 0) ? 1f : 0.88f;
        float n = Noise.Smooth(u * 16, v * 32, 16, 11) * 0.25f + Noise.Hash((int)(u * 64), (int)(v * 128), 12) * 0.12f;
        return new Colour(0.3f + n * 0.3f, 0.55f + n * 0.3f, 0.2f + n * 0.15f).Scale(band);
    });

    /// <summary>Ripening wheat in drilled rows that run along the road.</summary>
    public static TextureData Wheat() => new TextureData("FieldWheat", 128, 128).Paint((u, v) =>
    {
        float row = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 2 * 24);
        float n = Noise.Smooth(u * 16, v * 16, 16, 21);
        return new Colour(0.78f + n * 0.12f, 0.64f + n * 0.1f, 0.28f).Scale(0.8f + row * 0.2f);
    });

    /// <summary>Young green crops in rows over darker soil.</summary>
    public static TextureData Crops() => new TextureData("FieldCrops", 128, 128).Paint((u, v) =>
    {
        float row = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 2 * 20);
        float n = Noise.Smooth(u * 12, v * 12, 12, 31);
        var soil = new Colour(0.36f, 0.27f, 0.18f);
        var leaf = new Colour(0.32f + n * 0.1f, 0.58f + n * 0.12f, 0.22f);
        return Colour.Lerp(soil, leaf, MathF.Min(1f, row * 1.4f));
    });
}
