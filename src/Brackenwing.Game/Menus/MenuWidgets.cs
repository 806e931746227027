using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Menus;

/// <summary>The look shared by the game's panels and buttons.</summary>
public static class MenuWidgets
{
    public static readonly Colour PanelColour = new(0.05f, 0.07f, 0.1f, 0.72f);
    public static readonly Colour ButtonColour = new(0.93f, 0.55f, 0.12f);
    public static readonly Colour QuietButtonColour = new(0.25f, 0.3f, 0.38f);

    /// <summary>A rounded plain panel.</summary>
    public static SceneNode Panel(SceneNode parent, string name, UiRect rect, Colour colour, float corner = 24f)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = colour, CornerRadius = corner });
        return node;
    }

    public static SceneNode Label(SceneNode parent, string name, string text, UiRect rect, float size, Colour? colour = null)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel(text) { Rect = rect, FontSize = size, Colour = colour ?? Colour.White });
        return node;
    }

    /// <summary>A button with a face and a caption on one node; the face is what the sound switch recolours.</summary>
    public static SceneNode Button(SceneNode parent, string name, string caption, UiRect rect, Action onClick, Colour? face = null, float size = 34f)
    {
        var node = parent.AddChild(name);
        node.Add(new ImageWidget { Rect = rect, Colour = face ?? ButtonColour, CornerRadius = MathF.Min(20f, rect.Height / 2) });
        node.Add(new TextLabel(caption) { Rect = rect, FontSize = size });
        node.Add(new Engine.Ui.Button(onClick) { Rect = rect });
        return node;
    }
}
