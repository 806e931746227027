using System.Numerics;
using Brackenwing.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Brackenwing.Engine.Rendering.Camera;
using EngineMaterial = Brackenwing.Engine.Rendering.Material;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Draws the 3D view from the scene's camera: opaque meshes nearest first without blending, then see-through
/// ones far to near, then particles.
/// Meshes wholly outside the view are left out (parked and far-off pool members mostly), which changes
/// no pixel: the graphics device would have clipped all of them away.
/// The game's world is left-handed (x right, y up, z forward, as its scenes are written), raylib's is
/// right-handed, so the projection mirrors x, which turns every winding round on screen. Open surfaces
/// (planes, cards, the sky) are drawn from both sides; closed ones leave out the faces turned away from
/// the eye, which their front faces hide anyway.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    /// <summary>Turns raylib's right-handed view into the game's left-handed one when multiplied into the projection.</summary>
    public static readonly Matrix4x4 MirrorX = Raymath.MatrixScale(-1f, 1f, 1f);

    // rlgl's face culling modes.
    private const int CullFront = 0, CullBack = 1;
    private static readonly Comparison<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, float Distance)> FarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly LitShader _shader = new();
    private readonly ParticlePainter _particles;
    private static readonly Comparison<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, float Reach, int Index, bool Flat)> NearestFirst =
        static (a, b) => DrawOrder.Compare(a.Reach, a.Index, b.Reach, b.Index);

    private readonly List<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, float Distance)> _seeThrough = new();
    private readonly List<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, float Reach, int Index, bool Flat)> _opaque = new();
    private readonly List<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh)> _drawn = new();
    private ViewFrustum _view;
    private bool _culling, _blending;
    private Raylib_cs.Material _material;

    public WorldPainter(MeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _particles = new ParticlePainter(textures);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Leave nothing out (to see what the view test saves); on by default.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Leave out the back faces of closed meshes (on by default; off draws every face, to compare).</summary>
    public bool BackFaceCulling { get; set; } = true;

    /// <summary>Draw opaque meshes nearest first (on by default; off keeps the scene's order, to compare).</summary>
    public bool DrawNearestFirst { get; set; } = true;

    /// <summary>Draw opaque surfaces without blending, which they do not need (on by default; off blends everything, to compare).</summary>
    public bool OpaqueUnblended { get; set; } = true;

    /// <summary>One program for every surface rather than one per kind (off by default; on to compare).</summary>
    public bool OneProgram { get => _shader.OneProgram; set => _shader.OneProgram = value; }

    /// <summary>Mesh draws of the last frame: one per device part of each drawn mesh.</summary>
    public int Draws { get; private set; }

    /// <summary>Triangles sent in the last frame's mesh draws.</summary>
    public int Triangles { get; private set; }

    /// <summary>The device parts of a mesh, uploading it if it is not yet.</summary>
    public DeviceMesh PartsOf(Engine.Rendering.Mesh mesh) => _meshes.Get(mesh);

    /// <summary>The device copy of a texture (white for none), uploading it if it is not yet.</summary>
    public Texture2D TextureOf(TextureData? texture) => _textures.Get(texture);

    /// <summary>The renderers the last frame drew, in the order drawn, each with the version of its mesh drawn.</summary>
    public IReadOnlyList<(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh)> Drawn => _drawn;

    /// <summary>
    /// Clears to the camera's background and draws the scene over the whole target; without a camera the view is
    /// black. <paramref name="tallerBy"/> is how much taller the target is than the game area it holds: the view
    /// widens upwards and downwards by as much, so the area shows what it would alone. A wider target shows more
    /// to the sides by itself, the height fixing the view.
    /// </summary>
    public void Draw(SceneContents scene, float tallerBy = 1f)
    {
        Draws = 0;
        Triangles = 0;
        _drawn.Clear();
        var camera = scene.Camera;
        if (camera == null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(camera.Background.WithAlpha(1f).ToRaylib());
        var view = ToRaylibCamera(camera);
        view.FovY = camera.FieldOfViewOver(tallerBy);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(Rlgl.GetMatrixProjection(), MirrorX));
        // Mirrored, a face wound counter-clockwise from its front shows clockwise: the device's front faces are our back ones.
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableBackfaceCulling();
        _culling = false;
        _blending = true;
        _shader.SetView(view.Position, camera.FogColour, camera.FogStart, camera.Far);
        // The same view and projection every draw below is made with (raylib's model-view-projection for an unmoved model).
        _view = Culling
            ? ViewFrustum.FromClip(Matrix4x4.Transpose(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection())))
            : default;

        _seeThrough.Clear();
        _opaque.Clear();
        float flatReach = 0f;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var world = r.Node.WorldMatrix;
            if (!_view.MayShow(r.Mesh.BoundsMin, r.Mesh.BoundsMax, world)) continue;
            // Far off, a mesh's coarser version looks the same and costs fewer triangles; its nearest
            // point sets how far it is (the scenery is never scaled up).
            var mesh = r.Mesh;
            if (mesh.Coarser != null)
            {
                var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
                float reach = Vector3.Distance(mesh.BoundsMin, mesh.BoundsMax) * 0.5f;
                mesh = mesh.DetailAt(Vector3.Distance(centre, view.Position) - reach);
            }
            var material = FirstMaterial(r);
            // Whatever shows through (a see-through material, texture or corner colour) goes after the opaque world, far to near.
            if (!IsOpaque(_meshes.Get(mesh), material))
                _seeThrough.Add((r, mesh, Vector3.DistanceSquared(r.Node.Position, view.Position)));
            else
            {
                bool flat = DrawOrder.IsFlat(mesh.BoundsMin, mesh.BoundsMax);
                float reach = DrawNearestFirst ? DrawOrder.Reach(mesh.BoundsMin, mesh.BoundsMax, world, view.Position) : 0f;
                if (flat && reach > flatReach) flatReach = reach;
                _opaque.Add((r, mesh, reach, i, flat));
            }
        }
        // Flat layers lying on one another (road, verges, fields) keep the scene's order among themselves, as
        // they all reach as far as the farthest of them: sorted by distance they would trade places from
        // frame to frame and fight for the same depth.
        for (int i = 0; i < _opaque.Count; i++)
            if (_opaque[i].Flat) _opaque[i] = _opaque[i] with { Reach = flatReach };
        _opaque.Sort(NearestFirst);
        for (int i = 0; i < _opaque.Count; i++)
            DrawRenderer(_opaque[i].Renderer, _opaque[i].Mesh, FirstMaterial(_opaque[i].Renderer), opaque: true);
        SetBlending(true);
        _seeThrough.Sort(FarthestFirst);
        for (int i = 0; i < _seeThrough.Count; i++)
            DrawRenderer(_seeThrough[i].Renderer, _seeThrough[i].Mesh, FirstMaterial(_seeThrough[i].Renderer), opaque: false);

        Rlgl.DisableBackfaceCulling();
        _particles.Draw(view, scene.Particles);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Every kind of surface has been drawn with its own program, which every draw now uses.</summary>
    public bool KindsReady => _shader.KindsReady;

    /// <summary>
    /// Draws a small box with the next kind of surface's own program (lit or unlit, textured or plain, flat or not; a
    /// textured kind with a smooth and with a sharp texture) into the current target, so that the device's
    /// first draw with it is paid off screen, a kind at a time; after the last, surfaces are drawn with their
    /// own programs (see <see cref="LitShader"/>). True once every kind is ready.
    /// </summary>
    public bool PrepareNextKind()
    {
        if (_shader.KindsReady) return true;
        _prepare ??= new PrepareKit(_meshes.Get(MeshBuilder.BoxMesh("PrepareBox", Vector3.One)).Parts,
            new TextureData("PrepareSmooth", 4, 4), new TextureData("PrepareSharp", 4, 4) { Smooth = false });
        int kind = LitShader.UsedKinds[_kindsPrepared++];
        var view = new Camera3D(new Vector3(0, 0, -3), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        _shader.SetView(view.Position, Colour.White, 1f, 10f);
        if (LitShader.IsTextured(kind))
        {
            DrawKind(kind, _textures.Get(_prepare.Smooth));
            DrawKind(kind, _textures.Get(_prepare.Sharp));
        }
        else DrawKind(kind, TextureCache.White);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (_kindsPrepared < LitShader.UsedKinds.Length) return false;
        _shader.KindsReady = true;
        // Nothing else draws the kit; the next sweep frees it.
        _prepare = null;
        return true;
    }

    private sealed record PrepareKit(Raylib_cs.Mesh[] Box, TextureData Smooth, TextureData Sharp);

    private PrepareKit? _prepare;
    private int _kindsPrepared;

    private unsafe void DrawKind(int kind, Texture2D texture)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = texture;
        map->Color = Color.White;
        _material.Shader = _shader.UseKind(kind, Vector2.Zero);
        // Blended as see-through surfaces are, then unblended as opaque ones are: the device builds each apart.
        foreach (var part in _prepare!.Box) Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        foreach (var part in _prepare.Box) Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
        Rlgl.EnableColorBlend();
    }

    /// <summary>The raylib view of an engine camera (the x mirror is applied to the projection separately).</summary>
    public static Camera3D ToRaylibCamera(EngineCamera camera)
    {
        var node = camera.Node;
        var position = node.Position;
        var rotation = node.Rotation;
        return new Camera3D(position, position + Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Whether the mesh is drawn without its back faces in this material (a closed surface that nothing shows through: they are always hidden).</summary>
    public bool Culls(DeviceMesh device, EngineMaterial? material) => Culls(device, IsOpaque(device, material));

    private bool Culls(DeviceMesh device, bool opaque) => BackFaceCulling && opaque && device.Closed;

    /// <summary>Whether the mesh is drawn without blending in this material (nothing shows through it).</summary>
    public bool Unblended(DeviceMesh device, EngineMaterial? material) => Unblended(IsOpaque(device, material));

    private bool Unblended(bool opaque) => OpaqueUnblended && opaque;

    /// <summary>Nothing shows through the surface: its corners' colours, material and texture are all opaque.</summary>
    private bool IsOpaque(DeviceMesh device, EngineMaterial? material) =>
        device.Opaque && (material == null || (!IsSeeThrough(material) && _textures.IsOpaque(material.MainTexture)));

    private void SetBlending(bool on)
    {
        if (on == _blending) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    private static bool IsSeeThrough(EngineMaterial material) => material.Colour.A < 0.999f;

    private static EngineMaterial? FirstMaterial(MeshRenderer r)
    {
        // SharedMaterials is the renderer's own copy once the game asked for one; reading it never copies.
        var materials = r.SharedMaterials;
        return materials.Length > 0 ? materials[0] : null;
    }

    /// <summary>
    /// Draws a portrait's meshes into the current target, which must be cleared first: the view of
    /// <see cref="ModelPortrait.Eye"/>, upside down as render targets store their rows, without fog.
    /// </summary>
    public void DrawPortrait(ModelPortrait portrait)
    {
        var eye = portrait.Eye;
        float distance = Vector3.Distance(eye, portrait.Centre);
        var view = new Camera3D(eye, portrait.Centre, Vector3.UnitY, ModelPortrait.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(MathF.Max(0.01f, distance - portrait.Radius * 1.5f), distance + portrait.Radius * 1.5f);
        Raylib.BeginMode3D(view);
        Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(Rlgl.GetMatrixProjection(), MirrorX * FlipY));
        Rlgl.DisableBackfaceCulling();
        // Fog starts well behind the model, so none falls on it.
        _shader.SetView(eye, Colour.White, distance * 10f, distance * 20f);
        var parts = portrait.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var device = _meshes.Get(part.Mesh);
            DrawMesh(device.Parts, device.Flat, part.Material, portrait.PlacingOf(part));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // Render targets keep their rows bottom first; a portrait is drawn upside down so it shows upright like any texture.
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    /// <summary>Draws one renderer; <paramref name="opaque"/> is what the sort found (nothing shows through it).</summary>
    private void DrawRenderer(MeshRenderer renderer, Engine.Rendering.Mesh mesh, EngineMaterial? material, bool opaque)
    {
        var device = _meshes.Get(mesh);
        var parts = device.Parts;
        if (parts.Length == 0) return;
        bool cull = Culls(device, opaque);
        if (cull != _culling)
        {
            if (cull) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            _culling = cull;
        }
        SetBlending(!Unblended(opaque));
        _drawn.Add((renderer, mesh));
        Draws += parts.Length;
        Triangles += mesh.TriangleCount;
        DrawMesh(parts, device.Flat, material, renderer.Node.WorldMatrix);
    }

    private unsafe void DrawMesh(Raylib_cs.Mesh[] parts, bool flat, EngineMaterial? material, Matrix4x4 world)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        if (material != null)
        {
            map->Texture = _textures.Get(material.MainTexture);
            map->Color = material.Colour.ToRaylib();
            _material.Shader = _shader.Use(!material.Unlit, material.MainTexture != null, flat, material.MainTextureOffset);
        }
        else
        {
            map->Texture = TextureCache.White;
            map->Color = Color.White;
            _material.Shader = _shader.Use(lit: true, textured: false, flat, Vector2.Zero);
        }
        // System.Numerics keeps translation in the last row, raylib in the last column.
        var transform = Matrix4x4.Transpose(world);
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], _material, transform);
    }

    public void Dispose()
    {
        // The material's shader and textures belong to others; free only its own map array.
        unsafe { Raylib.MemFree(_material.Maps); }
        _shader.Dispose();
    }
}
