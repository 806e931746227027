using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The run scene's bird: lane markers, the "Player" node with its models and effects, and the flight HUD
/// on its own root "FlightHud", built before the run's canvas so the instructions card covers it until
/// the run starts.
/// </summary>
public static class PlayerRig
{
    public const string PlayerName = NodeNames.Player;
    public const float FlyUpHeight = 5f;
    public const float FlyDownHeight = 0.35f;
    public const float FlightCooldown = 3f;
    /// <summary>The bird's easing rate at the start: a lane change is nine-tenths done in under a third of a second.</summary>
    public const float SideMovementSpeed = 8f;
    public const float BirdScale = 1f;

    /// <summary>The bird's contact box sits this far ahead of its node, under body and wings.</summary>
    public const float BirdBoxOffsetZ = 0.1f;

    // The icons sit in the bottom corners, inside the area of the instructions card.
    private const float IconY = 862;

    public const string HudName = "FlightHud";

    public static PlayerHandler Build(GameRuntime rt, WorldHandler world)
    {
        var scenes = rt.Scenes;
        var left = scenes.CreateRoot("LeftPosition", new Vector3(RoadLayout.LaneX(0), RoadLayout.BirdHeight, 0));
        var centre = scenes.CreateRoot("CenterPosition", new Vector3(RoadLayout.LaneX(1), RoadLayout.BirdHeight, 0));
        var right = scenes.CreateRoot("RightPosition", new Vector3(RoadLayout.LaneX(2), RoadLayout.BirdHeight, 0));

        var player = scenes.CreateRoot(PlayerName, centre.LocalPosition);
        player.Tag = PlayerName;
        player.Add(new SwipeDetector());
        var handler = player.Add(new PlayerHandler
        {
            m_LeftPositionObject = left,
            m_CenterPositionObject = centre,
            m_RightPositionObject = right,
            m_UpSwipeYLevelMax = FlyUpHeight,
            m_UpSwipeYLevelMin = FlyDownHeight,
            m_FlyUpReuseCountdownAmount = FlightCooldown,
            m_FlyDownReuseCountdownAmount = FlightCooldown,
            m_SideMovementSpeed = SideMovementSpeed,
        });
        var initialise = player.Add(new PlayerInitialise());
        // Body and wings, not the tail: traffic in the next lane never touches it.
        player.Add(new TriggerVolume(new Vector3(ObstacleHeights.BirdVolumeWidth, ObstacleHeights.BirdVolumeHeight, ObstacleHeights.BirdVolumeDepth),
            new Vector3(0, 0, BirdBoxOffsetZ)));

        foreach (var bird in BirdCatalogue.All) initialise.m_Birds.Add(BirdModel.Build(player, bird, BirdScale));

        handler.m_FlapAudioObject = player.AddChild("FlapAudio");
        handler.m_FlapAudioObject.Add(new AudioSource(GameSounds.WingFlap(rt)) { Volume = CueLevels.WingFlap });
        handler.m_NotReadySound = player.AddChild("NotReadyAudio").Add(new AudioSource(GameSounds.NotReady(rt)) { Volume = CueLevels.NotReady });
        handler.m_UpStreamParticles = Stream(player, "UpStreamParticles", new Vector3(0, -0.25f, -0.5f), -1f, new Colour(1f, 1f, 1f, 0.9f));
        handler.m_DownStreamParticles = Stream(player, "DownStreamParticles", new Vector3(0, 0.3f, -0.5f), 1f, new Colour(0.6f, 0.85f, 1f, 0.9f));
        handler.m_PlayerCamera = scenes.Find(RunCamera.NodeName)!;

        var hud = scenes.CreateRoot(HudName);
        world.m_GameUI.Add(hud);
        handler.m_FlyDownObject = Icon(hud, "FlyDownIcon", FlightIcons.DownActive(rt), 85);
        handler.m_FlyDownCounterrObject = Countdown(hud, "FlyDownCounter", 85);
        handler.m_FlyUpObject = Icon(hud, "FlyUpIcon", FlightIcons.UpActive(rt), 455);
        handler.m_FlyUpCounterObject = Countdown(hud, "FlyUpCounter", 455);
        handler.m_DownIconActive = FlightIcons.DownActive(rt);
        handler.m_DownIconUsed = FlightIcons.DownUsed(rt);
        handler.m_UpIconActive = FlightIcons.UpActive(rt);
        handler.m_UpIconUsed = FlightIcons.UpUsed(rt);
        return handler;
    }

    /// <summary>A trail of specks streaming back past the bird; direction -1 falls away below it, +1 rises above.</summary>
    private static SceneNode Stream(SceneNode player, string name, Vector3 offset, float direction, Colour colour)
    {
        var node = player.AddChild(name);
        node.LocalPosition = offset;
        node.Add(new ParticleSystem
        {
            MaxParticles = 48,
            EmissionRate = 60f,
            Lifetime = 0.5f,
            StartVelocity = new Vector3(0, 4f * direction, -7f),
            VelocitySpread = new Vector3(0.8f, 0.6f, 0.8f),
            PositionSpread = new Vector3(0.5f, 0.1f, 0.3f),
            StartSize = 0.12f,
            EndSize = 0.02f,
            StartColour = colour,
            EndColour = colour.WithAlpha(0),
        });
        return node;
    }

    private static SceneNode Icon(SceneNode hud, string name, Sprite sprite, float centreX)
    {
        var node = hud.AddChild(name);
        node.Add(new ImageWidget { Rect = UiRect.Centred(centreX, IconY, 100, 100), Sprite = sprite });
        return node;
    }

    private static SceneNode Countdown(SceneNode hud, string name, float centreX)
    {
        var node = hud.AddChild(name);
        node.Add(new TextLabel { Rect = UiRect.Centred(centreX, IconY, 100, 44), FontSize = UiStyle.BodySize + 4, Colour = UiStyle.Ink, Enabled = false });
        return node;
    }
}
