using System.Numerics;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Softens the stair-steps along the world's edges after it is drawn, for a fraction of what multisampling
/// costs a software renderer: the world is drawn into a picture of its own, then copied to the window through
/// a program that, where a pixel's corners differ in brightness, blends it with its neighbours along the
/// edge rather than across it. Flat areas (most of the picture) are copied as they are. The widgets are drawn
/// after, sharp.
/// </summary>
public sealed class EdgePass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A pixel and its four neighbours, read as they are (no filtering: a software renderer pays for every
    // filtered read); where they differ little the pixel is copied. Else the neighbours give the edge's
    // slope, and two pairs of filtered samples along it are averaged, the wider pair kept only where it stays
    // within the brightness the neighbours span (else it reached across another edge).
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 weights = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The picture fills the window pixel for pixel, stored bottom row first as the window counts them.
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float m = dot(middle, weights);
            float n = dot(texelFetch(texture0, at + ivec2(0, -1), 0).rgb, weights);
            float s = dot(texelFetch(texture0, at + ivec2(0, 1), 0).rgb, weights);
            float w = dot(texelFetch(texture0, at + ivec2(-1, 0), 0).rgb, weights);
            float e = dot(texelFetch(texture0, at + ivec2(1, 0), 0).rgb, weights);
            float low = min(m, min(min(n, s), min(w, e)));
            float high = max(m, max(max(n, s), max(w, e)));
            if (high - low < max(0.05, high * 0.15))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            vec2 slope = 2.0 * vec2(s - n, w - e);
            float shortest = min(abs(slope.x), abs(slope.y)) + max((n + s + w + e) * 0.03, 0.008);
            slope = clamp(slope / shortest, vec2(-6.0), vec2(6.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - slope * (1.0 / 6.0)).rgb + texture(texture0, uv + slope * (1.0 / 6.0)).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - slope * 0.5).rgb + texture(texture0, uv + slope * 0.5).rgb);
            float l = dot(wide, weights);
            finalColor = vec4(l < low || l > high ? near : wide, 1.0);
        }
        """;

    private readonly GameAreaTarget _world = new();
    private Shader _shader;
    private int _texel = -1;
    private bool _loaded;

    /// <summary>Draws what follows into the world's own picture, the window's size.</summary>
    public void Begin(int width, int height)
    {
        if (!_loaded)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The edge-softening shader did not compile.");
            _texel = Raylib.GetShaderLocation(_shader, "texel");
            _loaded = true;
        }
        _world.Ensure(width, height);
        _world.Begin();
    }

    /// <summary>Copies the world's picture over the window through the softening program.</summary>
    public void End()
    {
        _world.End();
        int width = _world.Width, height = _world.Height;
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Render targets are stored upside down; a negative source height flips them back.
        Raylib.DrawTexturePro(_world.Texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        _world.Dispose();
        if (_loaded) Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
