using System.Numerics;
using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// The surface shader: vertex colour x material colour x texture (scrolled by the material's offset),
/// lit by a sun and an ambient term, then faded towards the camera's fog colour with distance. A lit mesh
/// whose faces are flat (each face's corners share a normal and a colour) hands each face's colour to its
/// pixels as it is, without blending its corners' (the same colour; blending three equal values costs the
/// software renderer per pixel all the same).
/// Unlit surfaces skip both the light and the fog, so a far sky keeps its own colours. It is built as
/// one program per kind of surface (lit or unlit, textured or not), each carrying only what it uses:
/// a software renderer pays per pixel for every value passed along and every branch, taken or not.
/// A program's first draw costs the device about 10 ms here, so until each kind has been drawn once off
/// screen (<see cref="KindsReady"/>) every surface is drawn with one program that branches on lit or unlit
/// and always samples its texture: the same pixels, one first-draw cost instead of four in a scene's first frame.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        FLAT out vec4 tint;
        #ifdef BRANCHED
        uniform int unlit;
        #endif
        #ifdef LIT
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambientColour;
        uniform vec3 viewPosition;
        out vec3 toEye;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 uvOffset;
        out vec2 texCoord;
        #endif
        void main()
        {
            // Everything that is linear across a face is worked out per corner and handed on as one colour:
            // each value handed to the pixels costs the software renderer per pixel.
            tint = vertexColor * colDiffuse;
        #ifdef LIT
        #ifdef BRANCHED
            if (unlit == 0)
        #endif
            {
            // The light is worked out per corner, not per pixel: a flat face's corners share its normal, so it
            // is lit exactly as per pixel, and the small faces of the round shapes differ by a level or two.
            // The fog stays per pixel: the distance to the eye is far from linear across the road's long faces.
            toEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Two-sided: a face seen from behind is lit as its front would be.
            if (dot(n, toEye) < 0.0) n = -n;
            tint.rgb *= ambientColour + sunColour * max(dot(n, sunDirection), 0.0);
            }
        #endif
        #ifdef TEXTURED
            texCoord = vertexTexCoord + uvOffset;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        FLAT in vec4 tint;
        out vec4 finalColor;
        #ifdef LIT
        in vec3 toEye;
        uniform vec3 fogColour;
        // How far fog begins and its reach's inverse, worked out once a frame rather than per pixel.
        uniform vec2 fogRange;
        #endif
        #ifdef TEXTURED
        in vec2 texCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef BRANCHED
        uniform int unlit;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 surface = texture(texture0, texCoord) * tint;
        #else
            vec4 surface = tint;
        #endif
        #ifdef LIT
        #ifdef BRANCHED
            if (unlit == 0)
        #endif
            surface.rgb = mix(surface.rgb, fogColour, clamp((length(toEye) - fogRange.x) * fogRange.y, 0.0, 1.0));
        #endif
            finalColor = surface;
        }
        """;

    // Late-morning sun from above, a little to the right and behind the camera.
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f));
    private static readonly Vector3 SunColour = new(0.62f, 0.6f, 0.55f);
    private static readonly Vector3 AmbientColour = new(0.5f, 0.52f, 0.58f);

    /// <summary>Kinds of surface, lit, textured and flat by bit, each with a program of its own (an unlit kind is never flat).</summary>
    public const int Kinds = 8;

    /// <summary>The kinds a surface can be, in the order they are readied.</summary>
    public static readonly int[] UsedKinds = [0, 1, 2, 3, 5, 7];

    // The last program branches on lit or unlit: the start-up one, and to compare.
    private const int BranchedProgram = Kinds;
    private readonly Program?[] _programs = new Program?[Kinds + 1];
    private Vector3 _eye, _fogColour;
    private Vector2 _fogRange;

    private readonly record struct Program(Shader Shader, int UvOffset, int ViewPosition, int FogColour, int FogRange, int Unlit);

    // Each program is compiled the first time it is drawn with, so a first frame with no surface (the age
    // gate) waits for none.
    private Program Get(int k)
    {
        if (_programs[k] is { } made) return made;
        bool branched = k == BranchedProgram, lit = branched || IsLit(k), textured = branched || IsTextured(k), flat = !branched && IsFlat(k);
        string defines = "#version 330\n" + (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "") + (branched ? "#define BRANCHED\n" : "")
            + (flat ? "#define FLAT flat\n" : "#define FLAT\n");
        var shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The surface shader did not compile.");
        var p = new Program(shader, Raylib.GetShaderLocation(shader, "uvOffset"), Raylib.GetShaderLocation(shader, "viewPosition"),
            Raylib.GetShaderLocation(shader, "fogColour"), Raylib.GetShaderLocation(shader, "fogRange"), Raylib.GetShaderLocation(shader, "unlit"));
        if (lit)
        {
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColour"), SunColour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColour"), AmbientColour, ShaderUniformDataType.Vec3);
        }
        _programs[k] = p;
        SetView(p);
        return p;
    }

    /// <summary>Per-frame values for every lit program: where the eye is and the camera's fog.</summary>
    public void SetView(Vector3 eye, Colour fog, float fogStart, float fogEnd)
    {
        _eye = eye;
        _fogColour = new Vector3(fog.R, fog.G, fog.B);
        _fogRange = new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f));
        foreach (var p in _programs)
            if (p is { } made) SetView(made);
    }

    private void SetView(Program p)
    {
        if (p.ViewPosition < 0) return;
        Raylib.SetShaderValue(p.Shader, p.ViewPosition, _eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogColour, _fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogRange, _fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The program for a surface, given the texture's scroll; the raylib material carries the rest. A plain
    /// surface's texture is white, so leaving it out changes no pixel.
    /// </summary>
    public Shader Use(bool lit, bool textured, bool flat, Vector2 textureOffset) =>
        OneProgram || !KindsReady ? UseBranched(lit, textureOffset) : UseKind(KindOf(lit, textured, flat), textureOffset);

    /// <summary>The kind's own program, to draw it once before <see cref="KindsReady"/>.</summary>
    public Shader UseKind(int kind, Vector2 textureOffset)
    {
        var p = Get(kind);
        if (IsTextured(kind)) Raylib.SetShaderValue(p.Shader, p.UvOffset, textureOffset, ShaderUniformDataType.Vec2);
        return p.Shader;
    }

    public static int KindOf(bool lit, bool textured, bool flat) => (lit ? 1 : 0) | (textured ? 2 : 0) | (lit && flat ? 4 : 0);

    public static bool IsLit(int kind) => (kind & 1) != 0;

    public static bool IsTextured(int kind) => (kind & 2) != 0;

    public static bool IsFlat(int kind) => (kind & 4) != 0;

    private Shader UseBranched(bool lit, Vector2 textureOffset)
    {
        var one = Get(BranchedProgram);
        Raylib.SetShaderValue(one.Shader, one.UvOffset, textureOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(one.Shader, one.Unlit, lit ? 0 : 1, ShaderUniformDataType.Int);
        return one.Shader;
    }

    /// <summary>Draw every surface with one program that branches on lit or unlit and always samples its texture (off by default; to compare).</summary>
    public bool OneProgram { get; set; }

    /// <summary>Each kind's program has been drawn with once, so surfaces are drawn with their own from now on.</summary>
    public bool KindsReady { get; set; }

    public void Dispose()
    {
        foreach (var p in _programs)
            if (p is { } made) Raylib.UnloadShader(made.Shader);
    }
}
