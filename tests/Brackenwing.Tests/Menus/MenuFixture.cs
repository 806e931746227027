using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Menus;

/// <summary>The real menu scene on recording fakes, loaded from a store the test fills first, after its first frame.</summary>
internal sealed class MenuFixture
{
    private MenuFixture(GameRuntime runtime, FakePlatform platform)
    {
        Runtime = runtime;
        Platform = platform;
    }

    public GameRuntime Runtime { get; }
    public FakePlatform Platform { get; }
    public PrefsStore Store => Runtime.Store;

    public static MenuFixture Load(Action<PrefsStore>? fill = null, Func<PlatformServices, PlatformServices>? swap = null, GameRuntime? runtime = null)
    {
        var rt = runtime ?? new GameRuntime();
        fill?.Invoke(rt.Store);
        var platform = FakePlatform.Register(rt, swap);
        rt.Scenes.LoadScene(MainMenuScene.Name);
        rt.Tick(TestScenes.Dt);
        return new MenuFixture(rt, platform);
    }

    /// <summary>The menu loaded as <see cref="Load"/> does, with one main-menu button then clicked.</summary>
    public static MenuFixture Opened(string button, Action<PrefsStore>? fill = null)
    {
        var menu = Load(fill);
        menu.Click(button);
        return menu;
    }

    public SceneNode Node(string name) => Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"no node {name}");

    public MenuHandler Hub => Node(MenuHandler.NodeName).GetComponent<MenuHandler>()!;

    public T Menu<T>() where T : Brackenwing.Engine.Core.Behaviour => Node(MainMenuScene.MenuScriptsName).GetComponent<T>()!;

    public AudioSource Cue(string cue) => Node(AudioRig.NodeName).FindChild(cue)!.GetComponent<AudioSource>()!;

    /// <summary>How often each of the two button cues has played so far.</summary>
    public (int Clicks, int Errors) Cues => (Cue(SoundCues.ButtonClick).PlayCount, Cue(SoundCues.ButtonClickError).PlayCount);

    public void Click(string buttonName) => Runtime.Click(Node(buttonName));

    public void Frames(int count) => Runtime.Frames(count);

    /// <summary>Every node of a panel group is active.</summary>
    public static bool Shown(SceneNode[] group) => group.Length > 0 && Array.TrueForAll(group, n => n.ActiveSelf);

    /// <summary>Every node of a panel group is hidden.</summary>
    public static bool Hidden(SceneNode[] group) => group.Length > 0 && Array.TrueForAll(group, n => !n.ActiveSelf);

    /// <summary>A press anywhere that touches no control: down this frame, up the next.</summary>
    public void PressEmptySpot()
    {
        var at = new System.Numerics.Vector2(4, 4);
        Runtime.Input.FeedPrimaryDown(at);
        Runtime.Tick(TestScenes.Dt);
        Runtime.Input.FeedPrimaryUp(at);
        Runtime.Tick(TestScenes.Dt);
    }
}
