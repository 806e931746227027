using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Scenes;

/// <summary>The run scene, built in code: the run controller, the camera, the road and the run's interface.</summary>
public static class GameScene
{
    public const string Name = "GameScene";

    public static void Build(GameRuntime rt)
    {
        var scenes = rt.Scenes;
        var cameraNode = scenes.CreateRoot("Main Camera", new Vector3(0, 6, -9));
        cameraNode.LocalRotation = Rotations.FromEuler(18, 0, 0);
        cameraNode.Add(new Camera());

        var world = scenes.CreateRoot("WorldHandler").Add(new WorldHandler());

        var hud = scenes.CreateRoot("Canvas");
        world.m_DistanceText = Label(hud, "DistanceText", "0m", UiRect.Centred(270, 60, 400, 60), 48);
        world.m_SpeedText = Label(hud, "SpeedText", "0m/s", UiRect.Centred(270, 110, 400, 40), 28);
        world.m_ResumeCounterObject = Label(hud, "ResumeCounter", "3", UiRect.Centred(270, 420, 200, 160), 140);
        world.m_ResumeCounterObject.SetActive(false);
        world.m_InstructionsObject = Label(hud, "Instructions", "Swipe to dodge the traffic\nClick to start",
            UiRect.Centred(270, 640, 500, 120), 32);

        var gameOver = hud.AddChild("GameOverPanel");
        var back = gameOver.AddChild("Backdrop");
        back.Add(new ImageWidget { Rect = new UiRect(40, 240, 460, 420), Colour = new Colour(0, 0, 0, 0.6f), CornerRadius = 24 });
        world.m_GameOverUI.Add(gameOver);
        world.m_GameOverUI.Add(back);
        world.m_GameOverUI.Add(Label(gameOver, "DistanceCaption", "Distance", UiRect.Centred(270, 300, 400, 40), 30));
        world.m_GameOverUI.Add(Label(gameOver, "DistanceFinal", "0m", UiRect.Centred(270, 360, 400, 70), 60));
        world.m_GameOverUI.Add(Label(gameOver, "SpeedCaption", "Top speed", UiRect.Centred(270, 440, 400, 40), 30));
        world.m_GameOverUI.Add(Label(gameOver, "SpeedFinal", "0m/s", UiRect.Centred(270, 500, 400, 70), 60));
        foreach (var n in world.m_GameOverUI) n.SetActive(false);

        UnlockScreen.Build(rt, world);
        scenes.CreateRoot("GameServices").Add(new GameServicesScript());
    }

    private static SceneNode Label(SceneNode parent, string name, string text, UiRect rect, float size)
    {
        var node = parent.AddChild(name);
        node.Add(new TextLabel(text) { Rect = rect, FontSize = size });
        return node;
    }
}
