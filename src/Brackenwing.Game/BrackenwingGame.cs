using Brackenwing.Engine;
using Brackenwing.Game.Art;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Debug;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Notices;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Game;

/// <summary>Registers the game's scenes and platform on a runtime; hosts call this once, then load the first scene.</summary>
public static class BrackenwingGame
{
    /// <summary>The scene a launch began with before the saves had a say (a recording that names no scene began there).</summary>
    public const string FirstScene = StartScene.Name;

    /// <summary>
    /// The scene a launch opens on when none is named: the menu once an age is on record (the age gate
    /// would only hand the player on to it, a frame later and with the menu built then rather than while
    /// the window opens), else the age gate. Opening on the menu makes the mend the age gate makes at launch.
    /// </summary>
    public static string OpeningScene(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Store;
        if (store.GetInt(PrefsKeys.HasEnteredAgeBefore) != 1) return StartScene.Name;
        AgeGate.LoadScene.MendAtLaunch(store);
        return MainMenuScene.Name;
    }

    private static readonly (string Name, Action<GameRuntime> Build, Action<GameRuntime>[] Art)[] Scenes =
    [
        (StartScene.Name, StartScene.Build, SceneArt.Start),
        (GameScene.Name, GameScene.Build, SceneArt.Run),
        (MainMenuScene.Name, MainMenuScene.Build, SceneArt.Menu),
    ];

    /// <summary>Every scene the game can load, so a host can check a name before it sets anything up.</summary>
    /// <remarks>Kept apart from the scenes' builders and art so that checking a name loads none of them.</remarks>
    public static IEnumerable<string> SceneNames => [StartScene.Name, GameScene.Name, MainMenuScene.Name];

    public static void Register(GameRuntime runtime, PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(platform);
        if (runtime.Services.Find<PlatformServices>() != null)
            throw new InvalidOperationException("The game is already registered on this runtime.");
        runtime.Services.Set(platform);
        ProgressRepair.Apply(runtime.Store, runtime.Log);
        ControlsSettings.Apply(runtime);
        PlatformOverlay.Create(runtime).Node.Add(new SaveProblemNotice());
        TestCounter.Attach(DebugOverlay.Create(runtime));
        foreach (var (name, build, art) in Scenes) runtime.Scenes.Register(name, build, art);
        runtime.Ui.FocusRing = UiStyle.PlainFocusRing;
        SoundDesk.Create(runtime);
        RunSession.Attach(runtime).GhostReplayer = RunReplayer.ReplayForGhost;
    }
}
