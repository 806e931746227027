using System.Diagnostics;
using System.Numerics;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Brackenwing.Engine.Rendering.Material;

/// <summary>
/// A plain raylib program drawing the game's own draw list again: the frames recorded from the game,
/// the same uploaded meshes, textures and shader, straight into the window with nothing else around
/// the draws. What the game costs beyond this is the cost of its own code and its 2D layer. It draws the
/// very frames of the batch of the flight timed just before it.
/// </summary>
internal sealed unsafe class RawCase : IDisposable
{
    private readonly record struct Draw(Raylib_cs.Mesh[] Parts, bool Closed, bool Unblended, Texture2D Texture, Color Colour, Vector2 Offset, bool Unlit, bool Textured, bool Flat, Matrix4x4 Transform, int Triangles);

    private sealed record Frame(Camera3D View, Color Background, Colour Fog, float FogStart, float Near, float Far, Draw[] Draws);

    private readonly List<Frame> _frames = new();
    private readonly LitShader _shader = new();
    private readonly List<double> _msPerFrame = new();
    private Raylib_cs.Material _material;
    private long _draws, _triangles, _count;
    private int _next;

    public RawCase()
    {
        _material = Raylib.LoadMaterialDefault();
        // As the game's painter does once its programs are readied: each kind of surface its own program.
        _shader.KindsReady = true;
    }

    private bool _warmed;

    /// <summary>Forgets the frames recorded so far, to record the next batch of the game's frames.</summary>
    public void Clear()
    {
        _frames.Clear();
        _next = 0;
    }

    public string Name => "raw raylib, the flight's draw list";
    public double MsPerFrame => Stats.Median(_msPerFrame);
    public double DrawsPerFrame => _draws / (double)Math.Max(1, _count);
    public double TrianglesPerFrame => _triangles / (double)Math.Max(1, _count);

    /// <summary>Copies what the game just drew: its camera and, in order, each mesh with its surface and place.</summary>
    public void Record(WorldPainter painter, Brackenwing.Engine.Rendering.Camera? camera, IReadOnlyList<(MeshRenderer Renderer, Brackenwing.Engine.Rendering.Mesh Mesh)> drawn)
    {
        if (camera == null) return;
        var draws = new Draw[drawn.Count];
        for (int i = 0; i < drawn.Count; i++)
        {
            var (r, mesh) = drawn[i];
            var device = painter.PartsOf(mesh);
            var materials = r.SharedMaterials;
            EngineMaterial? m = materials.Length > 0 ? materials[0] : null;
            var texture = painter.TextureOf(m?.MainTexture);
            draws[i] = new Draw(device.Parts, painter.Culls(device, m), painter.Unblended(device, m), texture, m?.Colour.ToRaylib() ?? Color.White, m?.MainTextureOffset ?? Vector2.Zero,
                m?.Unlit ?? false, m?.MainTexture != null, device.Flat, Matrix4x4.Transpose(r.Node.WorldMatrix), mesh.TriangleCount);
        }
        _frames.Add(new Frame(WorldPainter.ToRaylibCamera(camera), camera.Background.WithAlpha(1f).ToRaylib(), camera.FogColour,
            camera.FogStart, camera.Near, camera.Far, draws));
    }

    public void Measure(int frames)
    {
        if (_frames.Count == 0) throw new InvalidOperationException("The game drew no 3D frame to draw again.");
        if (!_warmed)
        {
            // The device's first draw with each program is slow; the game's was paid before it was timed.
            foreach (var frame in _frames) DrawFrame(frame);
            _warmed = true;
        }
        long elapsed = 0;
        for (int i = 0; i < frames; i++)
        {
            var frame = _frames[_next];
            _next = (_next + 1) % _frames.Count;
            long start = Stopwatch.GetTimestamp();
            DrawFrame(frame);
            elapsed += Stopwatch.GetTimestamp() - start;
            foreach (var d in frame.Draws)
            {
                _draws += d.Parts.Length;
                _triangles += d.Triangles;
            }
            _count++;
        }
        _msPerFrame.Add(elapsed * 1000.0 / Stopwatch.Frequency / frames);
    }

    private void DrawFrame(Frame frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(frame.Background);
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        Raylib.BeginMode3D(frame.View);
        Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(Rlgl.GetMatrixProjection(), WorldPainter.MirrorX));
        Rlgl.SetCullFace(0); // the mirror turns windings round: cull the device's front faces
        _shader.SetView(frame.View.Position, frame.Fog, frame.FogStart, frame.Far);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        foreach (var d in frame.Draws)
        {
            if (d.Closed) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            if (d.Unblended) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            map->Texture = d.Texture;
            map->Color = d.Colour;
            _material.Shader = _shader.Use(!d.Unlit, d.Textured, d.Flat, d.Offset);
            foreach (var part in d.Parts) Raylib.DrawMesh(part, _material, d.Transform);
        }
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}
