using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Brackenwing.Engine.Rendering.Material;

/// <summary>
/// Experiment: the flight's recorded draw list drawn in several ways, interleaved, to see what each
/// device setting costs. Variants are '+'-joined words: base, empty, cull, noblend, f2b, flat, tiny, depthclear.
/// </summary>
internal sealed unsafe class RawVariants : IDisposable
{
    private readonly record struct Draw(Raylib_cs.Mesh[] Parts, Texture2D Texture, Color Colour, Vector2 Offset, bool Unlit, Matrix4x4 Transform, int Triangles, float Distance, bool SeeThrough, string Name, float Far, bool Textured);

    private sealed record Frame(Camera3D View, Color Background, Colour Fog, float FogStart, float Near, float Far, Draw[] Draws);

    private readonly List<Frame> _frames = new();
    private readonly LitShader _shader = new();
    private readonly Shader _flat;
    private Raylib_cs.Material _material, _flatMaterial;
    private int _next;

    [DllImport("libGL.so.1")] private static extern void glFrontFace(int mode);
    [DllImport("libGL.so.1")] private static extern void glClear(int mask);
    [DllImport("libGL.so.1")] private static extern void glEnable(int cap);
    [DllImport("libGL.so.1")] private static extern void glDisable(int cap);
    [DllImport("libGL.so.1")] private static extern void glCullFace(int mode);

    public RawVariants()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _flat = Raylib.LoadShaderFromMemory(null, """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor; }
            """);
        _flatMaterial = Raylib.LoadMaterialDefault();
        _flatMaterial.Shader = _flat;
        MakeSplit();
    }

    public void Record(WorldPainter painter, Brackenwing.Engine.Rendering.Camera? camera, IReadOnlyList<(MeshRenderer Renderer, Brackenwing.Engine.Rendering.Mesh Mesh)> drawn, bool dump)
    {
        if (camera == null) return;
        var draws = new Draw[drawn.Count];
        var eye = camera.Node.Position;
        for (int i = 0; i < drawn.Count; i++)
        {
            var (r, mesh) = drawn[i];
            var parts = painter.PartsOf(mesh).Parts;
            var materials = r.SharedMaterials;
            EngineMaterial? m = materials.Length > 0 ? materials[0] : null;
            var texture = painter.TextureOf(m?.MainTexture);
            var world = r.Node.WorldMatrix;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            float reach = Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax) * 0.5f;
            float distance = MathF.Max(0, Vector3.Distance(centre, eye) - reach);
            bool seeThrough = m != null && m.Colour.A < 0.999f;
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            float far = Vector3.Distance(centre, eye) + reach * scale;
            draws[i] = new Draw(parts, texture, m?.Colour.ToRaylib() ?? Color.White, m?.MainTextureOffset ?? Vector2.Zero,
                m?.Unlit ?? false, Matrix4x4.Transpose(world), mesh.TriangleCount, distance, seeThrough, mesh.Name, far, m?.MainTexture != null);
            if (dump)
                Console.WriteLine($"{i,4} {mesh.Name,-28} tris {mesh.TriangleCount,6} dist {distance,7:F1} reach {reach,6:F1} a {m?.Colour.A ?? 1:F2} unlit {m?.Unlit ?? false} tex {m?.MainTexture?.Name} closed {MeshSurface.IsClosed(mesh)}");
        }
        _frames.Add(new Frame(WorldPainter.ToRaylibCamera(camera), camera.Background.WithAlpha(1f).ToRaylib(), camera.FogColour,
            camera.FogStart, camera.Near, camera.Far, draws));
    }

    public void Picture(string variant, string path)
    {
        var words = variant.Split('+');
        DrawFrame(_frames[0], words);
        DrawFrame(_frames[0], words);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    public double Measure(int frames, string variant)
    {
        var words = variant.Split('+');
        long elapsed = 0;
        for (int i = 0; i < frames; i++)
        {
            var frame = _frames[_next];
            _next = (_next + 1) % _frames.Count;
            long start = Stopwatch.GetTimestamp();
            DrawFrame(frame, words);
            elapsed += Stopwatch.GetTimestamp() - start;
        }
        return elapsed * 1000.0 / Stopwatch.Frequency / frames;
    }

    private readonly List<Draw> _order = new();

    private void DrawFrame(Frame frame, string[] words)
    {
        bool empty = words.Contains("empty"), cull = words.Contains("cull"), noblend = words.Contains("noblend"),
            f2b = words.Contains("f2b"), flat = words.Contains("flat"), tiny = words.Contains("tiny"),
            depthclear = words.Contains("depthclear"), b2f = words.Contains("b2f"), farkey = words.Contains("farkey"),
            split = words.Contains("split"), skylast = words.Contains("skylast");
        Raylib.BeginDrawing();
        if (depthclear) glClear(0x100);
        else Raylib.ClearBackground(frame.Background);
        if (!empty)
        {
            if (tiny) Rlgl.Viewport(0, 0, 1, 1);
            Rlgl.SetClipPlanes(frame.Near, frame.Far);
            Raylib.BeginMode3D(frame.View);
            Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(Rlgl.GetMatrixProjection(), WorldPainter.MirrorX));
            if (cull) { Rlgl.EnableBackfaceCulling(); glFrontFace(0x0900); } // CW: the mirror turns the windings round
            else Rlgl.DisableBackfaceCulling();
            _shader.SetView(frame.View.Position, frame.Fog, frame.FogStart, frame.Far);
            _order.Clear();
            foreach (var d in frame.Draws) if (!d.SeeThrough) _order.Add(d);
            if (f2b) _order.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            if (b2f) _order.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            if (farkey) _order.Sort(static (a, b) => a.Far.CompareTo(b.Far));
            if (skylast) { var sky = _order[0]; _order.RemoveAt(0); _order.Add(sky); }
            if (split) foreach (var sh in _split) SetViewOn(sh, frame);
            if (noblend) Rlgl.DisableColorBlend();
            foreach (var d in _order) if (split) DrawSplit(d); else DrawOne(d, flat);
            if (noblend) Rlgl.EnableColorBlend();
            foreach (var d in frame.Draws) if (d.SeeThrough) { if (split) DrawSplit(d); else DrawOne(d, flat); }
            glFrontFace(0x0901);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            if (tiny) Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        Raylib.EndDrawing();
    }

    private readonly Shader[] _split = new Shader[4];
    private Raylib_cs.Material _splitMaterial;

    private static string Vs(bool lit, bool tex) => "#version 330\nin vec3 vertexPosition;\nin vec2 vertexTexCoord;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nuniform mat4 mvp;\nuniform mat4 matModel;\nuniform mat4 matNormal;\n"
        + (lit ? "out vec3 worldPosition;\nout vec3 worldNormal;\n" : "") + (tex ? "out vec2 texCoord;\n" : "") + "out vec4 vertexTint;\nvoid main()\n{\n"
        + (lit ? "worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));\nworldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));\n" : "")
        + (tex ? "texCoord = vertexTexCoord;\n" : "") + "vertexTint = vertexColor;\ngl_Position = mvp * vec4(vertexPosition, 1.0);\n}\n";

    private static string Fs(bool lit, bool tex) => "#version 330\n" + (lit ? "in vec3 worldPosition;\nin vec3 worldNormal;\n" : "") + (tex ? "in vec2 texCoord;\nuniform sampler2D texture0;\nuniform vec2 uvOffset;\n" : "")
        + "in vec4 vertexTint;\nuniform vec4 colDiffuse;\nuniform vec3 sunDirection;\nuniform vec3 sunColour;\nuniform vec3 ambientColour;\nuniform vec3 viewPosition;\nuniform vec3 fogColour;\nuniform vec2 fogRange;\nout vec4 finalColor;\nvoid main()\n{\n"
        + (tex ? "vec4 surface = texture(texture0, texCoord + uvOffset) * colDiffuse * vertexTint;\n" : "vec4 surface = colDiffuse * vertexTint;\n")
        + "vec3 rgb = surface.rgb;\n"
        + (lit ? "vec3 toEye = viewPosition - worldPosition;\nvec3 n = normalize(worldNormal);\nif (dot(n, toEye) < 0.0) n = -n;\nfloat sun = max(dot(n, sunDirection), 0.0);\nrgb *= ambientColour + sunColour * sun;\nfloat fog = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);\nrgb = mix(rgb, fogColour, fog);\n" : "")
        + "finalColor = vec4(rgb, surface.a);\n}\n";

    public void MakeSplit()
    {
        for (int k = 0; k < 4; k++)
        {
            bool lit = (k & 1) != 0, tex = (k & 2) != 0;
            _split[k] = Raylib.LoadShaderFromMemory(Vs(lit, tex), Fs(lit, tex));
            if (!Raylib.IsShaderValid(_split[k])) throw new InvalidOperationException("split " + k);
            Raylib.SetShaderValue(_split[k], Raylib.GetShaderLocation(_split[k], "sunDirection"), Vector3.Normalize(new Vector3(0.35f, 1f, -0.45f)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_split[k], Raylib.GetShaderLocation(_split[k], "sunColour"), new Vector3(0.62f, 0.6f, 0.55f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_split[k], Raylib.GetShaderLocation(_split[k], "ambientColour"), new Vector3(0.5f, 0.52f, 0.58f), ShaderUniformDataType.Vec3);
        }
        _splitMaterial = Raylib.LoadMaterialDefault();
    }

    private static void SetViewOn(Shader sh, Frame frame)
    {
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "viewPosition"), frame.View.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "fogColour"), new Vector3(frame.Fog.R, frame.Fog.G, frame.Fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "fogRange"), new Vector2(frame.FogStart, frame.Far), ShaderUniformDataType.Vec2);
    }

    private void DrawSplit(Draw d)
    {
        var sh = _split[(d.Unlit ? 0 : 1) | (d.Textured ? 2 : 0)];
        _splitMaterial.Shader = sh;
        var map = &_splitMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = d.Texture;
        map->Color = d.Colour;
        if (d.Textured) Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "uvOffset"), d.Offset, ShaderUniformDataType.Vec2);
        foreach (var part in d.Parts) Raylib.DrawMesh(part, _splitMaterial, d.Transform);
    }

    private void DrawOne(Draw d, bool flat)
    {
        var material = flat ? _flatMaterial : _material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = d.Texture;
        map->Color = d.Colour;
        if (!flat) _shader.SetSurface(d.Offset, d.Unlit);
        foreach (var part in d.Parts) Raylib.DrawMesh(part, material, d.Transform);
    }

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_flatMaterial.Maps);
        Raylib.UnloadShader(_flat);
        _shader.Dispose();
    }
}
