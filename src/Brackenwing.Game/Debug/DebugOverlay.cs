using System.Globalization;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Debug;

/// <summary>
/// The frame-time overlay, shown and hidden with its action (F3) in every scene: frames per second, the
/// frame's game code and drawing in milliseconds, and the mesh draws and triangles per frame. Figures are
/// averaged over half a second and written without making strings, so even a shown overlay allocates nothing.
/// Other debug lines join it through <see cref="AddLine"/>.
/// </summary>
public sealed class DebugOverlay : Behaviour
{
    public const string NodeName = "DebugOverlay";

    /// <summary>Seconds of real time each shown figure is averaged over.</summary>
    public const double RefreshSeconds = 0.5;

    private const float Left = 12f, Top = 12f, LineHeight = 24f, Width = 420f;

    // A dark card behind the lines, so they read over a bright sky and the run's own figures; as wide as
    // the longest line gets with three-figure times.
    private const float BackingWidth = 300f, BackingPad = 6f;
    private static readonly Colour BackingColour = new(0.05f, 0.06f, 0.09f, 0.6f);

    private readonly char[] _chars = new char[96];
    private TextLabel _rate = null!, _times = null!, _load = null!;
    private TextLabel? _clock;
    private ImageWidget _backing = null!;
    private int _lines, _length;
    private int _frames;
    private double _frameSeconds, _simulationSeconds, _drawSeconds, _since;
    private long _draws, _triangles;

    /// <summary>Puts the overlay, hidden, under the runtime's overlay root; made once, when the game registers.</summary>
    internal static DebugOverlay Create(GameRuntime runtime)
    {
        var root = runtime.Scenes.OverlayRoot ?? throw new InvalidOperationException("The overlay root must exist first.");
        var overlay = root.AddChild(NodeName).Add(new DebugOverlay());
        overlay.Build();
        return overlay;
    }

    /// <summary>The overlay on a registered runtime.</summary>
    public static DebugOverlay Of(GameRuntime runtime) =>
        runtime.Scenes.OverlayRoot?.FindChild(NodeName)?.GetComponent<DebugOverlay>()
        ?? throw new InvalidOperationException("The game has not been registered on this runtime, so it has no debug overlay.");

    /// <summary>The node the lines hang under; inactive while the overlay is hidden.</summary>
    public SceneNode Panel { get; private set; } = null!;

    public bool IsShown => Panel.ActiveSelf;

    /// <summary>A further line under the figures, for another debug read-out to write.</summary>
    public TextLabel AddLine(string name)
    {
        var rect = new UiRect(Left, Top + _lines++ * LineHeight, Width, LineHeight);
        _backing.Rect = new UiRect(Left - BackingPad, Top - BackingPad / 2, BackingWidth + 2 * BackingPad, _lines * LineHeight + BackingPad);
        return UiStyle.Label(Panel, name, "", rect, UiStyle.SmallSize, align: TextAlign.Left).GetComponent<TextLabel>()!;
    }

    private void Build()
    {
        Panel = Node.AddChild("Panel");
        Panel.SetActive(false);
        _backing = UiStyle.Panel(Panel, "Backing", default, BackingColour, 6f).GetComponent<ImageWidget>()!;
        _rate = AddLine("FrameRate");
        _times = AddLine("FrameTimes");
        _load = AddLine("DrawLoad");
    }

    public override void Update()
    {
        if (Runtime.Input.Actions.Pressed(InputAction.DebugOverlay))
        {
            Panel.SetActive(!Panel.ActiveSelf);
            Restart();
            if (IsShown) Show(0, 0, 0, 0, 0, 0);
        }
        if (!IsShown) return;

        // The stats are the last frame's, as the host measured them after its tick.
        var stats = Runtime.Stats;
        _frames++;
        // Figures are of real time: a slowed clock's frames are as long as ever on the screen.
        float scale = stats.TimeScale;
        _frameSeconds += Runtime.Time.FrameDeltaTime / scale;
        _simulationSeconds += stats.SimulationSeconds;
        _drawSeconds += stats.DrawSeconds;
        _draws += stats.Draws;
        _triangles += stats.Triangles;
        if ((Runtime.Time.RealTime - _since) / scale < RefreshSeconds) return;
        Show(_frames, _frameSeconds, _simulationSeconds, _drawSeconds, _draws, _triangles);
        Restart();
    }

    private void Restart()
    {
        _since = Runtime.Time.RealTime;
        _frames = 0;
        _frameSeconds = _simulationSeconds = _drawSeconds = 0;
        _draws = _triangles = 0;
    }

    private void Show(int frames, double frameSeconds, double simulationSeconds, double drawSeconds, long draws, long triangles)
    {
        double n = Math.Max(1, frames);
        NewLine().Number(frameSeconds > 0 ? frames / frameSeconds : 0, 0).Text(" fps   ").Number(frameSeconds / n * 1000, 1).Text(" ms a frame");
        _rate.SetText(Written);
        NewLine().Text("game ").Number(simulationSeconds / n * 1000, 2).Text(" ms   draw ").Number(drawSeconds / n * 1000, 2).Text(" ms");
        _times.SetText(Written);
        NewLine().Number(draws / n, 0).Text(" draws   ").Number(triangles / n, 0).Text(" triangles");
        _load.SetText(Written);
        float scale = Runtime.Stats.TimeScale;
        if (scale == 1f && _clock == null) return;
        // Said only while the clock runs slow, so a slowed game is never taken for a slow machine.
        _clock ??= AddLine("Clock");
        NewLine().Text("clock x").Number(scale, 2).Text(scale == 1f ? " (real time)" : " of real time (--time-scale)");
        _clock.SetText(Written);
    }

    private ReadOnlySpan<char> Written => _chars.AsSpan(0, _length);

    private DebugOverlay NewLine()
    {
        _length = 0;
        return this;
    }

    private DebugOverlay Text(string text)
    {
        text.AsSpan().CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    private DebugOverlay Number(double value, int decimals)
    {
        var format = decimals switch { 0 => "F0", 1 => "F1", _ => "F2" };
        value.TryFormat(_chars.AsSpan(_length), out int written, format, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }
}
