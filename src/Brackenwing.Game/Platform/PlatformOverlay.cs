using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Platform;

/// <summary>
/// What the platform draws over the game (the services screens, later the advert player and the share
/// notice), on the runtime's overlay root, which outlives scene loads and is drawn over every scene.
/// Each screen is a layer: a shade over the whole game that keeps clicks off it, then the screen's own
/// widgets. The newest layer is on top, and the back action closes it when it allows that.
/// </summary>
public sealed class PlatformOverlay : Behaviour
{
    public const string NodeName = "PlatformOverlay";

    private readonly record struct Layer(SceneNode Node, Action? Back);

    private readonly List<Layer> _layers = new();

    /// <summary>Makes the overlay root of a runtime; the game does this once, when it registers.</summary>
    internal static PlatformOverlay Create(GameRuntime runtime) =>
        runtime.Scenes.CreateOverlayRoot(NodeName).Add(new PlatformOverlay());

    /// <summary>The overlay the game made on this runtime.</summary>
    public static PlatformOverlay Of(GameRuntime runtime) =>
        runtime.Scenes.OverlayRoot?.GetComponent<PlatformOverlay>()
        ?? throw new InvalidOperationException("The game has not been registered on this runtime, so it has no overlay.");

    /// <summary>Some layer is showing; the game beneath does not take clicks.</summary>
    public bool IsShowing
    {
        get
        {
            Prune();
            return _layers.Count > 0;
        }
    }

    /// <summary>The layer on top, if any.</summary>
    public SceneNode? Top
    {
        get
        {
            Prune();
            return _layers.Count > 0 ? _layers[^1].Node : null;
        }
    }

    /// <summary>
    /// Opens a layer over everything showing, with a shade of <paramref name="shade"/> (none when fully
    /// transparent). <paramref name="back"/> runs when the player goes back while it is on top; null for a
    /// layer that must be seen through (an advert playing).
    /// </summary>
    public SceneNode Open(string name, Colour shade, Action? back)
    {
        var node = Node.AddChild(name);
        var shadeNode = UiStyle.Panel(node, "Shade", UiStyle.FullScreen, shade, 0);
        shadeNode.AddChild("Blocker").Add(new Button { Rect = UiStyle.FullScreen });
        _layers.Add(new Layer(node, back));
        return node;
    }

    /// <summary>Takes a layer away at the end of this frame; closing one already gone does nothing.</summary>
    public void Close(SceneNode layer)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Node != layer) continue;
            _layers.RemoveAt(i);
            break;
        }
        if (!layer.IsDestroying && !layer.IsDestroyed) Runtime.Scenes.Destroy(layer);
    }

    /// <summary>The layer is open and not on its way out.</summary>
    public static bool IsOpen(SceneNode? layer) => layer is { IsDestroying: false, IsDestroyed: false };

    public override void Update()
    {
        if (_layers.Count == 0) return;
        var actions = Runtime.Input.Actions;
        if (!actions.Pressed(InputAction.Back)) return;
        Prune();
        if (_layers.Count == 0) return;
        // The game beneath never sees a back meant for the screen over it (it would pause a run).
        actions.Consume(InputAction.Back);
        _layers[^1].Back?.Invoke();
    }

    // A layer destroyed from outside (its node taken away) stops counting.
    private void Prune()
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
            if (!IsOpen(_layers[i].Node)) _layers.RemoveAt(i);
    }
}
