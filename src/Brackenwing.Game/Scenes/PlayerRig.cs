using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Scenes;

/// <summary>Stand-in: the "Player" node with its contact box and the flight HUD nodes, until the bird is built.</summary>
public static class PlayerRig
{
    public const string PlayerName = "Player";

    public static PlayerHandler Build(GameRuntime rt, WorldHandler world, SceneNode hudCanvas)
    {
        var player = rt.Scenes.CreateRoot(PlayerName, new Vector3(0, 2, 0));
        player.Tag = PlayerName;
        player.Add(new SwipeDetector());
        var handler = player.Add(new PlayerHandler { m_UpSwipeYLevelMax = 5f, m_UpSwipeYLevelMin = 0.35f });
        player.Add(new TriggerVolume(new Vector3(1.6f, 0.6f, 1.4f), new Vector3(0, 0, 0.1f)));
        handler.m_PlayerCamera = rt.Scenes.Find("Main Camera")!;
        var hud = hudCanvas.AddChild("FlightHud");
        world.m_GameUI.Add(hud);
        SceneNode Icon(string name, float x)
        {
            var n = hud.AddChild(name);
            n.Add(new ImageWidget { Rect = UiRect.Centred(x, 870, 110, 110) });
            return n;
        }
        handler.m_FlyDownObject = Icon("FlyDownIcon", 80);
        handler.m_FlyDownCounterrObject = Icon("FlyDownCounter", 80);
        handler.m_FlyUpObject = Icon("FlyUpIcon", 460);
        handler.m_FlyUpCounterObject = Icon("FlyUpCounter", 460);
        return handler;
    }
}
