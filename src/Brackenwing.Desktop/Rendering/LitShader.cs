using System.Numerics;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// The one surface shader: vertex colour x material colour x texture (scrolled by the material's offset),
/// lit by a sun and an ambient term, then faded towards the camera's fog colour with distance.
/// Unlit surfaces skip both the light and the fog, so a far sky keeps its own colours.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 vertexTint;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            texCoord = vertexTexCoord;
            vertexTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 vertexTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uvOffset;
        uniform int unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambientColour;
        uniform vec3 viewPosition;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = texture(texture0, texCoord + uvOffset) * colDiffuse * vertexTint;
            vec3 rgb = surface.rgb;
            if (unlit == 0)
            {
                vec3 toEye = viewPosition - worldPosition;
                vec3 n = normalize(worldNormal);
                // Two-sided: a face seen from behind is lit as its front would be.
                if (dot(n, toEye) < 0.0) n = -n;
                float sun = max(dot(n, sunDirection), 0.0);
                rgb *= ambientColour + sunColour * sun;
                float fog = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColour, fog);
            }
            finalColor = vec4(rgb, surface.a);
        }
        """;

    // Late-morning sun from above, a little to the right and behind the camera.
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f));
    private static readonly Vector3 SunColour = new(0.62f, 0.6f, 0.55f);
    private static readonly Vector3 AmbientColour = new(0.5f, 0.52f, 0.58f);

    private readonly int _uvOffset, _unlit, _viewPosition, _fogColour, _fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The surface shader did not compile.");
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "sunDirection"), SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "sunColour"), SunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "ambientColour"), AmbientColour, ShaderUniformDataType.Vec3);
    }

    public Shader Shader { get; }

    /// <summary>Per-frame values: where the eye is and the camera's fog.</summary>
    public void SetView(Vector3 eye, Colour fog, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColour, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw values the raylib material does not carry.</summary>
    public void SetSurface(Vector2 textureOffset, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _uvOffset, textureOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
