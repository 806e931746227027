using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>
/// Soft shadows painted in code: round blobs for the bird at a few edge softnesses, and a rounded oblong
/// for the vehicles, all black with the shape in the alpha. Each lies on a unit quad scaled to its caster.
/// </summary>
public static class ShadowArt
{
    /// <summary>How many softnesses the bird's shadow steps through, softest first.</summary>
    public const int BlobSteps = 4;

    /// <summary>How dark the middle of a shadow is.</summary>
    public const float Darkness = 0.55f;

    private static readonly Lazy<TextureData[]> Blobs = new(() =>
    {
        var blobs = new TextureData[BlobSteps];
        for (int i = 0; i < BlobSteps; i++)
        {
            // The soft edge takes most of the radius for the softest blob, a thin rim for the sharpest.
            float edge = 0.75f - 0.6f * i / (BlobSteps - 1);
            blobs[i] = Paint($"BirdShadow{i}", 64, (u, v) => MathF.Sqrt(u * u + v * v), edge);
        }
        return blobs;
    });

    private static readonly Lazy<TextureData> Oblong = new(() =>
        Paint("VehicleShadow", 64, (u, v) => MathF.Pow(MathF.Pow(MathF.Abs(u), 4) + MathF.Pow(MathF.Abs(v), 4), 0.25f), 0.22f));

    /// <summary>The bird's blob at a softness step (0 softest); steps outside the range are clamped.</summary>
    public static TextureData Blob(GameRuntime rt, int step) =>
        rt.Art.Get("BirdShadows", static () => Array.ConvertAll(Blobs.Value, static t => t.Share()))[Math.Clamp(step, 0, BlobSteps - 1)];

    public static TextureData VehicleShadow(GameRuntime rt) => rt.Art.Get("VehicleShadow", static () => Oblong.Value.Share());

    /// <summary>A one-unit square quad lying flat, facing up; its node's scale gives the shadow's size.</summary>
    public static Mesh Quad(GameRuntime rt) => rt.Art.Get("ShadowQuad", static () => MeshBuilder.PlaneMesh("ShadowQuad", 1f, 1f));

    /// <summary>
    /// Alpha from a distance function over -1..1 (1 at the edge of the shape): solid inside, falling to
    /// nothing across the last <paramref name="edge"/> of it.
    /// </summary>
    private static TextureData Paint(string name, int size, Func<float, float, float> distance, float edge) =>
        new TextureData(name, size, size).Paint((u, v) =>
        {
            float d = distance(u * 2 - 1, v * 2 - 1);
            float a = 1 - Noise.SmoothStep(1 - edge, 1f, d);
            return new Colour(0, 0, 0, a);
        });
}
