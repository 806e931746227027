using Brackenwing.Engine;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Birds;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The slow art of each scene, in pieces the scene manager paints side by side on spare cores ahead of the
/// build: the first scene's while the window opens, the next scene's while the player is still in this one.
/// Each piece only asks for art, which is made once and kept; a piece never touches the scene or the store.
/// </summary>
public static class SceneArt
{
    private static readonly Action<GameRuntime>[] Type =
    [
        static _ => UiFonts.For(Engine.Ui.FontWeight.Bold),
        static _ => UiFonts.For(Engine.Ui.FontWeight.SemiBold),
    ];

    private static readonly Action<GameRuntime>[] Backdrop =
    [
        static rt => SkyArt.SkyTexture(rt),
        static rt => SkyArt.DomeMesh(rt),
        static rt => RoadArt.RoadTexture(rt),
        static rt => RoadArt.GrassTexture(rt),
        static rt => RoadArt.FieldTexture(rt),
        static rt => SceneryArt.For(rt),
    ];

    private static readonly Action<GameRuntime>[] Icons =
    [
        static rt => UiIcons.SoundOn(rt),
        static rt => UiIcons.SoundOff(rt),
        static rt => UiIcons.Pause(rt),
        static rt => UiIcons.Play(rt),
        static rt => UiIcons.Tick(rt),
        static rt => LookIcons.Motion(rt),
        static rt => LookIcons.Contrast(rt),
    ];

    private static readonly Action<GameRuntime>[] Cues = [.. SoundCues.All.Select(static cue => (Action<GameRuntime>)(rt => GameSounds.ForCue(rt, cue)))];

    private static readonly Action<GameRuntime>[] BirdModels =
        [.. BirdCatalogue.All.Select(static bird => (Action<GameRuntime>)(rt => BirdModel.MeshesOf(rt, bird)))];

    /// <summary>The age gate: only its type.</summary>
    public static readonly Action<GameRuntime>[] Start = Type;

    /// <summary>The menu: the backdrop, the birds on the stage and their pictures, the locked bird's, the icons, the cues.</summary>
    public static readonly Action<GameRuntime>[] Menu =
    [
        .. Type, .. Backdrop, .. Icons, .. Cues, .. BirdModels,
        static rt => UnlockArt.Locked(rt),
        .. Enumerable.Range(0, BirdCatalogue.Count).Select(static i => (Action<GameRuntime>)(_ => UnlockArt.PaintPicture(i))),
    ];

    /// <summary>The run: the backdrop, the traffic, every bird the player may fly, the icons, the run's sounds.</summary>
    public static readonly Action<GameRuntime>[] Run =
    [
        .. Type, .. Backdrop, .. Icons, .. Cues, .. BirdModels,
        static rt => FlightIcons.UpActive(rt),
        static rt => FlightIcons.UpUsed(rt),
        static rt => FlightIcons.DownActive(rt),
        static rt => FlightIcons.DownUsed(rt),
        static rt => VehicleCatalogue.For(rt),
        static rt => GameSounds.WingFlap(rt),
        static rt => GameSounds.CountdownTick(rt),
        static rt => GameSounds.TrafficPass(rt),
        static rt => GameSounds.Fanfare(rt),
        static rt => ShadowArt.Blob(rt, 0),
        static rt => ShadowArt.VehicleShadow(rt),
    ];
}
