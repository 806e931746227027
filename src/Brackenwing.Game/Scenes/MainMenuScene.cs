using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Menus;

namespace Brackenwing.Game.Scenes;

/// <summary>A plain menu scene: the game's name and a play control that loads the run scene.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string PlayButtonName = "PlayButton";

    public static void Build(GameRuntime rt)
    {
        var camera = rt.Scenes.CreateRoot("Main Camera", new Vector3(0, 6, -9));
        camera.Add(new Camera { Background = new Colour(0.42f, 0.62f, 0.86f) });
        var canvas = rt.Scenes.CreateRoot("Canvas");
        var menu = canvas.Add(new PlainMainMenu());
        MenuWidgets.Label(canvas, "Title", "Brackenwing", UiRect.Centred(270, 260, 500, 100), 72);
        MenuWidgets.Label(canvas, "Subtitle", "a pheasant on the open road", UiRect.Centred(270, 340, 500, 50), 30);
        MenuWidgets.Button(canvas, PlayButtonName, "Play", UiRect.Centred(270, 560, 320, 100), menu.Play, size: 48);
    }
}
