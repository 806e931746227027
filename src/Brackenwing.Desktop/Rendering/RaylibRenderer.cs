using System.Diagnostics;
using System.Numerics;
using Brackenwing.Desktop.Ui;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Art;
using Brackenwing.Game.Look;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>
/// Draws a frame when the runtime asks (frame step 7), straight into the window's back buffer: the world
/// at the window's own shape (a landscape window sees more of the road and roadside to the sides, a tall one
/// more sky and road), the widgets in the portrait game area's column in the middle. Captures draw the same
/// scene again into a picture of the game area's shape and a size of their own.
/// </summary>
public sealed class RaylibRenderer : IRenderHost, IDisposable
{
    // Blending that leaves the target opaque: colour blends as usual, alpha only ever accumulates.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private const int SweepEveryFrames = 600;

    /// <summary>The largest multiple of the game's size a picture may be drawn at.</summary>
    public const int MaxCaptureFactor = 4;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly SceneContents _contents = new();
    private readonly WorldPainter _world;
    private readonly UiPainter _ui;

    // Only for a window too large to draw into at its own size.
    private readonly GameAreaTarget _shrunk = new();
    private readonly EdgePass _edges = new();
    private int _framesSinceSweep;
    private bool _drewFirstFrame;
    private (string Path, int Factor, Action<string?> Done)? _capture;

    public RaylibRenderer()
    {
        _world = new WorldPainter(_meshes, _textures);
        _ui = new UiPainter(_textures, UiFonts.For);
    }

    /// <summary>The interface painter, for its counts of text work.</summary>
    public UiPainter Ui => _ui;

    /// <summary>Softens the world's edges in the window with a pass after it is drawn (captures stay as they are), whatever the saved setting says.</summary>
    public bool SoftEdges { get; set; }

    /// <summary>The 3D view's painter, with the last frame's draw counts.</summary>
    public WorldPainter World => _world;

    /// <summary>
    /// Makes one small draw of each kind a frame makes (every kind of surface with its own program, with smooth
    /// and sharp textures, a picture copied through a target) off screen, so the device compiles its first draws
    /// now rather than in the first frame. Without it, the kinds are prepared one a frame after the first.
    /// </summary>
    public void Prepare()
    {
        var first = Raylib.LoadRenderTexture(8, 8);
        var second = Raylib.LoadRenderTexture(8, 8);
        DrawKinds(first, all: true);
        Raylib.BeginTextureMode(second);
        Raylib.DrawTexturePro(first.Texture, new Rectangle(0, 0, 8, -8), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0f, Color.White);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(second);
        Raylib.UnloadRenderTexture(first);
    }

    private void PrepareNextKind()
    {
        var target = Raylib.LoadRenderTexture(8, 8);
        DrawKinds(target, all: false);
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>The next kind of surface, or every kind not yet ready, drawn into the target blended as a frame blends.</summary>
    private void DrawKinds(RenderTexture2D target, bool all)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        while (!_world.PrepareNextKind() && all) { }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Render(GameRuntime runtime)
    {
        long started = Stopwatch.GetTimestamp();
        // The window's own pixels: on a high-density screen more than its size in screen units.
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        runtime.Screen.WindowWidth = width;
        runtime.Screen.WindowHeight = height;
        var area = Letterbox.Fit(width, height);
        if (!area.IsEmpty)
        {
            _contents.Collect(runtime.Scenes.Roots);
            _textures.Portraits.Refresh(_contents.Widgets, _world);
        }
        Raylib.BeginDrawing();
        if (area.IsEmpty) Raylib.ClearBackground(Color.Black);
        else if (area.Height <= Letterbox.MaxDrawnHeight) DrawScene(runtime, area, width, height, SoftEdges || EdgeSmoothing.Softened(runtime));
        else DrawShrunk(runtime, area, width, height);
        Raylib.EndDrawing();
        StartupTimeline.FramePresented(runtime.Scenes.CurrentSceneName);

        var stats = runtime.Stats;
        stats.DrawSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        stats.Draws = _world.Draws;
        stats.Triangles = _world.Triangles;

        if (_capture is var (path, factor, done))
        {
            _capture = null;
            done(TryCapture(runtime, factor, path, out string problem) ? null : problem);
        }

        // From the second frame on, one kind of surface a frame gets its own program ready, off screen and
        // after the frame is shown: the first frame draws every kind with one program (see LitShader).
        if (!_drewFirstFrame) _drewFirstFrame = true;
        else if (!_world.KindsReady) PrepareNextKind();

        if (++_framesSinceSweep >= SweepEveryFrames)
        {
            _framesSinceSweep = 0;
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    /// <summary>
    /// After the next frame, draws it again into a picture <paramref name="factor"/> times the game's own
    /// size (540 by 960), whatever the window's, and writes it as a PNG; <paramref name="done"/> hears null
    /// once written, or the reason it was not. A later request before that frame replaces this one, which is told so.
    /// </summary>
    public void CaptureNextFrame(string path, int factor, Action<string?> done)
    {
        _capture?.Done("another picture was asked for before the frame was drawn");
        _capture = (path, factor, done);
    }

    /// <summary>
    /// Draws the scene as it stands into a picture <paramref name="factor"/> times the game's own size, text
    /// and edges drawn for those pixels rather than scaled up, and writes it as a PNG.
    /// </summary>
    public bool TryCapture(GameRuntime runtime, int factor, string path, out string problem)
    {
        if (factor < 1 || factor > MaxCaptureFactor)
        {
            problem = $"the resolution factor must be from 1 to {MaxCaptureFactor}";
            return false;
        }
        return SavePicture(runtime, ScreenInfo.ReferenceWidth * factor, ScreenInfo.ReferenceHeight * factor, path, out problem);
    }

    /// <summary>Saves the game area as the window shows it, at its own pixel size (the command line's screenshot).</summary>
    public bool TrySaveGameArea(GameRuntime runtime, string path, out string problem)
    {
        var area = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (area.IsEmpty)
        {
            problem = "no frame was drawn (was the window minimised?)";
            return false;
        }
        var drawn = area.Drawn;
        return SavePicture(runtime, drawn.Width, drawn.Height, path, out problem);
    }

    private bool SavePicture(GameRuntime runtime, int width, int height, string path, out string problem)
    {
        using var picture = new GameAreaTarget();
        picture.Ensure(width, height);
        _contents.Collect(runtime.Scenes.Roots);
        _textures.Portraits.Refresh(_contents.Widgets, _world);
        picture.Begin();
        DrawScene(runtime, new Letterbox(0, 0, width, height), width, height);
        picture.End();
        return ScreenshotWriter.TrySave(picture, path, out problem);
    }

    /// <summary>The world over the whole target, then the widgets in the game area's column.</summary>
    /// <summary>
    /// A window whose game area is taller than <see cref="Letterbox.MaxDrawnHeight"/>: the frame is drawn off
    /// screen at the window's shape, small enough for that, and stretched over the window.
    /// </summary>
    private void DrawShrunk(GameRuntime runtime, Letterbox area, int width, int height)
    {
        double shrink = Letterbox.MaxDrawnHeight / (double)area.Height;
        int w = Math.Max(1, (int)Math.Round(width * shrink)), h = Math.Max(1, (int)Math.Round(height * shrink));
        _shrunk.Ensure(w, h);
        _shrunk.Begin();
        Raylib.ClearBackground(Color.Black);
        DrawScene(runtime, Letterbox.Fit(w, h), w, h);
        _shrunk.End();
        // Render targets are stored upside down; a negative source height flips them back.
        Raylib.BeginMode2D(PixelCamera(0, 0));
        Raylib.DrawTexturePro(_shrunk.Texture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndMode2D();
    }

    /// <param name="softEdges">Only for the window itself: the pass draws through a picture of its own, and pictures do not nest.</param>
    private void DrawScene(GameRuntime runtime, Letterbox area, int width, int height, bool softEdges = false)
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (softEdges) _edges.Begin(width, height);
        _world.Draw(_contents, area.TallerBy(height));
        if (softEdges) _edges.End();
        float scale = area.Scale;
        var window = area.WindowInGame(width, height);
        Raylib.BeginMode2D(PixelCamera(area.X, area.Y));
        _ui.Draw(_contents.Widgets, runtime.Ui, scale, runtime.Time.RealTime, window);
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Draws in the target's own pixels from the given corner: a camera replaces the scaling raylib puts on a
    /// high-density window, which would stretch a frame laid out for the pixels already there.
    /// </summary>
    private static Camera2D PixelCamera(float x, float y) => new(new Vector2(x, y), Vector2.Zero, 0f, 1f);

    public void Dispose()
    {
        _shrunk.Dispose();
        _edges.Dispose();
        _ui.Dispose();
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
