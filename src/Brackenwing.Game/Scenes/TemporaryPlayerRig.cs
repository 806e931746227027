using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Player;

namespace Brackenwing.Game.Scenes;

/// <summary>Stand-in player node and sound-cue node until the bird and its sounds are built.</summary>
public static class TemporaryPlayerRig
{
    public static (PlayerHandler Player, SceneNode AudioHandler) Build(GameRuntime rt)
    {
        var audio = rt.Scenes.CreateRoot("AudioHandler");
        audio.Add(new AudioHandler());
        foreach (var cue in SoundCues.All) audio.AddChild(cue).Add(new AudioSource());

        var node = rt.Scenes.CreateRoot("Player", new Vector3(0, 2, 0));
        node.Add(new SwipeDetector());
        var player = node.Add(new PlayerHandler());
        var hud = rt.Scenes.CreateRoot("FlightHud");
        SceneNode Icon(string name, float x)
        {
            var n = hud.AddChild(name);
            n.Add(new ImageWidget { Rect = new UiRect(x, 860, 70, 70) });
            return n;
        }
        player.m_FlyDownObject = Icon("FlyDownIcon", 30);
        player.m_FlyUpObject = Icon("FlyUpIcon", 440);
        player.m_FlyDownCounterrObject = Icon("FlyDownCounter", 110);
        player.m_FlyUpCounterObject = Icon("FlyUpCounter", 360);
        return (player, audio);
    }
}
