using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>
/// A painted sky dome seen from inside: blue overhead, haze at the horizon, soft clouds and two ridges
/// of distant hills. The texture repeats four times around, so each repeat covers a quarter turn.
/// </summary>
public static class SkyArt
{
    public static readonly Colour Zenith = new(0.32f, 0.55f, 0.87f);
    public static readonly Colour Haze = new(0.84f, 0.89f, 0.93f);

    /// <summary>Repeats of the texture around the dome.</summary>
    public const int Repeats = 4;

    // The texture's rows cover this band of elevations; above it the sky is one blue, below it the hills' foot.
    private const float TopElevation = 40f;
    private const float BottomElevation = -10f;

    private static readonly float[] RingElevations =
        [-30, -10, -5, -2, 0, 1.5f, 3, 4.5f, 6, 8, 10, 12.5f, 15, 18, 22, 26, 30, 35, 40, 55, 70, 90];

    private const int Segments = 48;

    private static readonly Lazy<TextureData> Texture = new(PaintSky);
    private static readonly Lazy<Mesh> Dome = new(() => BuildDome(1f));

    public static TextureData SkyTexture(GameRuntime rt) => rt.Art.Get("SkyTexture", static () => Texture.Value.Share());

    /// <summary>A dome of radius 1 facing inwards; scale its node to the radius wanted.</summary>
    public static Mesh DomeMesh(GameRuntime rt) => rt.Art.Get("SkyDome", static () => Dome.Value.Share());

    /// <summary>The sky's material: unlit, so the painted colours show as they are.</summary>
    public static Material CreateMaterial(GameRuntime rt) => new("Sky", Colour.White, SkyTexture(rt)) { Unlit = true };

    private static float ElevationToV(float degrees) =>
        Math.Clamp((TopElevation - degrees) / (TopElevation - BottomElevation), 0f, 1f);

    private static Mesh BuildDome(float radius)
    {
        int rings = RingElevations.Length;
        int columns = Segments + 1;
        var vertices = new Vector3[rings * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colours = new Colour[vertices.Length];
        for (int r = 0; r < rings; r++)
        {
            float e = RingElevations[r] * MathF.PI / 180f;
            for (int s = 0; s < columns; s++)
            {
                // Azimuth 0 looks along +z, the way the run camera faces; that lands mid-texture.
                float az = 2 * MathF.PI * s / Segments;
                var dir = new Vector3(MathF.Cos(e) * MathF.Sin(az), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(az));
                int i = r * columns + s;
                vertices[i] = dir * radius;
                normals[i] = -dir;
                uvs[i] = new Vector2(0.5f + Repeats * (float)s / Segments, ElevationToV(RingElevations[r]));
                colours[i] = Colour.White;
            }
        }
        var indices = new List<int>((rings - 1) * Segments * 6);
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < Segments; s++)
            {
                int p00 = r * columns + s, p01 = p00 + 1, p10 = p00 + columns, p11 = p10 + 1;
                // Wound so the faces look inwards, towards the camera at the centre.
                indices.AddRange([p00, p10, p11, p00, p11, p01]);
            }
        return new Mesh("SkyDome", vertices, normals, uvs, colours, indices.ToArray());
    }

    private static TextureData PaintSky()
    {
        const int width = 1024, height = 512;
        var texture = new TextureData("Sky", width, height);
        var farHill = Colour.Lerp(new Colour(0.58f, 0.67f, 0.68f), Haze, 0.35f);
        var nearHill = Colour.Lerp(new Colour(0.40f, 0.53f, 0.38f), Haze, 0.2f);

        // The gradient depends only on the row; work it out once per row.
        var rowSky = new Colour[height];
        var rowElevation = new float[height];
        for (int y = 0; y < height; y++)
        {
            float e = TopElevation - (y + 0.5f) / height * (TopElevation - BottomElevation);
            rowElevation[y] = e;
            var sky = Colour.Lerp(Haze, Zenith, MathF.Pow(Noise.SmoothStep(0f, 34f, e), 0.7f));
            // A warm band just above the horizon.
            float warm = 1 - Noise.SmoothStep(0f, 7f, e);
            rowSky[y] = new Colour(sky.R + 0.04f * warm, sky.G + 0.02f * warm, sky.B - 0.02f * warm);
        }

        Parallel.For(0, width, x =>
        {
            float u = (x + 0.5f) / width;
            // Two ridges of hills, the far one paler with distance, the near one ragged with trees.
            float far = 1.3f + 3.2f * Noise.Fbm(u, 0.25f, 5, 1, 4, 71);
            float near = 0.3f + 1.9f * Noise.Fbm(u, 0.75f, 9, 1, 4, 73) + 0.15f * Noise.Value(u * 160, 0.5f, 160, 1, 79);
            for (int y = 0; y < height; y++)
            {
                float e = rowElevation[y];
                float v = (y + 0.5f) / height;
                var c = rowSky[y];
                if (e > 2f && e < 40f)
                {
                    // Fair-weather clouds, flattened towards the horizon as real ones look.
                    float squash = 0.5f + 1.25f * (1 - Noise.SmoothStep(2f, 30f, e));
                    float n = Noise.Fbm(u, v * squash, 6, 3, 5, 61);
                    float cloud = Noise.SmoothStep(0.55f, 0.72f, n) * Noise.SmoothStep(2f, 7f, e) * (1 - Noise.SmoothStep(30f, 40f, e));
                    if (cloud > 0)
                    {
                        // Lit tops, greyer undersides.
                        var cloudColour = Colour.Lerp(new Colour(0.80f, 0.83f, 0.89f), new Colour(1f, 1f, 0.99f), Noise.SmoothStep(0.55f, 0.85f, n));
                        c = Colour.Lerp(c, cloudColour, cloud * 0.9f);
                    }
                }
                c = Colour.Lerp(c, farHill, 1 - Noise.SmoothStep(far - 0.12f, far + 0.12f, e));
                c = Colour.Lerp(c, nearHill, 1 - Noise.SmoothStep(near - 0.1f, near + 0.1f, e));
                texture.SetPixel(x, y, c);
            }
        });
        return texture;
    }
}
