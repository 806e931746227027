using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Draws the model portraits of the pictures on screen into targets of their own before a frame is drawn,
/// again only when a portrait has turned, and hands those targets to whatever draws the picture.
/// </summary>
public sealed class PortraitPainter : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstAlpha = 0x0304, GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    private sealed class Target(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;
        public int Version { get; set; } = -1;
    }

    private readonly DeviceCopies<TextureData, Target> _targets = new(static t => Raylib.UnloadRenderTexture(t.Texture));

    /// <summary>Portraits drawn since the host started (a still one is drawn once).</summary>
    public int Painted { get; private set; }

    /// <summary>The drawn portrait of a sprite's texture, if it has one.</summary>
    public bool TryGet(TextureData texture, out Texture2D drawn)
    {
        if (_targets.TryGet(texture, out var target))
        {
            drawn = target.Texture.Texture;
            return true;
        }
        drawn = default;
        return false;
    }

    /// <summary>Brings the portraits among these widgets up to date; call outside any other target.</summary>
    public void Refresh(List<UiElement> widgets, WorldPainter world)
    {
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not ImageWidget { Sprite: { Portrait: { } portrait } sprite }) continue;
            if (!_targets.TryGet(sprite.Texture, out var target))
            {
                var texture = Raylib.LoadRenderTexture(portrait.Size, portrait.Size);
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
                target = _targets.Add(sprite.Texture, new Target(texture));
            }
            if (target.Version == portrait.Version) continue;
            Paint(target.Texture, portrait, world);
            target.Version = portrait.Version;
            Painted++;
        }
    }

    /// <summary>Draws a portrait into a target of its size (cleared first), in one colour for a silhouette.</summary>
    public static void Paint(RenderTexture2D texture, ModelPortrait portrait, WorldPainter world)
    {
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Color.Blank);
        // Colour blends as usual; coverage only ever accumulates, so the model's edges stay soft over the clear.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        world.DrawPortrait(portrait);
        Raylib.EndBlendMode();
        if (portrait.Silhouette is Colour silhouette)
        {
            // One colour wherever the model covers the picture: the colour times the coverage, the coverage kept.
            Rlgl.SetBlendFactorsSeparate(GlDstAlpha, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Raylib.DrawRectangle(0, 0, portrait.Size, portrait.Size, silhouette.WithAlpha(1f).ToRaylib());
            Raylib.EndBlendMode();
        }
        Raylib.EndTextureMode();
    }

    public void Sweep() => _targets.Sweep();

    public void Dispose() => _targets.Clear();
}
