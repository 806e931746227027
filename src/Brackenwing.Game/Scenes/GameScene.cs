using Brackenwing.Engine;
using Brackenwing.Game.Look;
using Brackenwing.Game.Online;
using Brackenwing.Game.Run;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>The run scene, built in code: one line per part, in the order they are drawn.</summary>
public static class GameScene
{
    public const string Name = SceneName.Run;
    public const string WorldHandlerName = NodeNames.WorldHandler;

    public static void Build(GameRuntime rt)
    {
        // First: the run's own seed, before anything in the scene draws from the game's sources.
        var run = RunSession.Of(rt).BeginRun();
        // Before the run controller: the between-runs video is decided on the runs already started, and
        // only then is this one counted, so the tenth ad-free run is still ad-free.
        var adverts = AdvertRig.BuildManagers(rt, betweenRuns: true);
        var world = rt.Scenes.CreateRoot(WorldHandlerName).Add(new WorldHandler());
        world.m_AudioHandler = AudioRig.Build(rt);
        var camera = RunCamera.Build(rt);
        SkyDome.Build(rt, camera.Node.Position);
        var road = RoadSet.Build(rt);
        SceneryRig.Build(rt, road);
        var spawner = TrafficRig.Build(rt, world);
        var player = PlayerRig.Build(rt, world);
        GhostFlight.Build(rt, run, PlayerRig.BirdScale);
        LookRig.Build(rt, camera, player, spawner);
        AudioRig.AddRunSounds(world.m_AudioHandler, player.Node, spawner);
        var share = ShareRig.Build(rt);
        RunHud.Build(rt, world);
        UnlockScreen.Build(rt, world, share);
        CrashRig.Build(rt, player, camera.Node);
        RunMenus.Build(rt, world, share);
        var rewardedButton = AdvertRig.BuildButton(rt, world.m_GameOverUI[0], RunHud.RewardedAdButtonRect, adverts, world.m_AudioHandler, out _,
            AdvertRig.ShortRewardedButtonCaption);
        rewardedButton.SetActive(false);
        world.m_GameOverUI.Add(rewardedButton);
        ShareRig.BuildBanner(rt, share, world);
        rt.Scenes.CreateRoot("GameServices").Add(new GameServicesScript());
        RunMenus.BuildLoadingScreen(rt, world);
        // A run ends in the menu; its art is painted on spare cores while the run goes on.
        rt.Scenes.PaintAhead(MainMenuScene.Name);
    }
}
