using System.Numerics;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Draws live particles as soft round billboards, faded from start to end colour over their life.</summary>
public sealed class ParticlePainter(TextureCache textures)
{
    private readonly TextureData _dot = new TextureData("ParticleDot", 32, 32).Paint(static (u, v) =>
    {
        float a = Math.Clamp(1f - Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f, 0f, 1f);
        return Colour.White.WithAlpha(a * a * (3f - 2f * a));
    });

    /// <summary>Draws inside 3D mode; particles test depth but do not write it, so they never hide one another.</summary>
    public void Draw(Camera3D camera, List<ParticleSystem> systems)
    {
        if (systems.Count == 0) return;
        var dot = textures.Get(_dot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float t = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
                var colour = Colour.Lerp(system.StartColour, system.EndColour, t);
                Raylib.DrawBillboard(camera, dot, p.Position, p.Size, colour.ToRaylib());
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
