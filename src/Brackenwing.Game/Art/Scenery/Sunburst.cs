using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Scenery;

/// <summary>The end-of-run backdrop: a disc of rays in two warm colours, facing -z, to be turned about its centre.</summary>
public static class Sunburst
{
    public static Mesh Build(float radius, int rays = 24)
    {
        var mb = new MeshBuilder();
        var light = new Colour(1f, 0.83f, 0.35f);
        var deep = new Colour(0.98f, 0.6f, 0.2f);
        for (int i = 0; i < rays; i++)
        {
            float a0 = 2 * MathF.PI * i / rays, a1 = 2 * MathF.PI * (i + 1) / rays;
            mb.Tint = i % 2 == 0 ? light : deep;
            // wound so the face looks towards -z, where the camera stands
            mb.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius, new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius);
        }
        mb.Tint = new Colour(1f, 0.95f, 0.75f);
        mb.Oriented(mb.Tint, Matrix4x4.CreateTranslation(0, 0, -0.05f), b =>
        {
            for (int i = 0; i < 20; i++)
            {
                float a0 = 2 * MathF.PI * i / 20, a1 = 2 * MathF.PI * (i + 1) / 20;
                b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius * 0.12f, new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius * 0.12f);
            }
        });
        return mb.Build("Sunburst");
    }
}
