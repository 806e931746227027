/*
 * Builds a game runtime on fake platform services with a single scene holding the adverts, so that
 * tests can press the button and read back what happened. Load seeds the store and the fakes
 * first, then registers the scene, loads it and runs one frame. The scene's build callback sets
 * Rewarded and Looks, so both point at the newest scene's objects after a reload, while the
 * runtime, the store and the fake client carry on. The other members look up nodes by name or
 * count what the fakes recorded.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

/// <summary>
/// A scene with the adverts alone, as the game builds them: the sound cues, the managers (the between-runs
/// one too when asked) and the rewarded-ad button with its confirmation and notice, after its first frame.
/// </summary>
internal sealed class AdvertFixture
{
    public const string SceneName = "AdvertsOnly";

    private AdvertFixture(GameRuntime runtime, FakePlatform platform)
    {
        Runtime = runtime;
        Platform = platform;
    }

    public GameRuntime Runtime { get; }
    public FakePlatform Platform { get; }
    public RecordingAdvertClient Fake => Platform.Adverts;
    public PrefsStore Store => Runtime.Store;
    /// <summary>
    /// Null until the build callback has run. A test that reloads the scene must keep its own
    /// reference to the earlier manager.
    /// </summary>
    public RewardedAdsManager Rewarded { get; private set; } = null!;
    public RewardAdButtonColourManager Looks { get; private set; } = null!;

    public static AdvertFixture Load(Action<PrefsStore>? fill = null, bool betweenRuns = true, IEnumerable<string>? ready = null,
        Func<GameRuntime, PlatformServices, PlatformServices>? swap = null, RuntimePlatform platform = RuntimePlatform.Desktop,
        IRenderHost? renderer = null)
    {
        var rt = new GameRuntime { Renderer = renderer };
        // Seeding comes before the load because the between-runs manager decides from the stored
        // counts as the scene starts.
        fill?.Invoke(rt.Store);
        var fakes = FakePlatform.Register(rt, swap == null ? null : p => swap(rt, p));
        fakes.Application.Platform = platform;
        foreach (var placement in ready ?? []) fakes.Adverts.Ready.Add(placement);
        var fixture = new AdvertFixture(rt, fakes);
        rt.Scenes.Register(SceneName, r =>
        {
            var audio = AudioRig.Build(r);
            fixture.Rewarded = AdvertRig.BuildManagers(r, betweenRuns);
            var canvas = r.Scenes.CreateRoot("Canvas");
            AdvertRig.BuildButton(r, canvas, MainMenuScene.RewardedAdButtonArea, fixture.Rewarded, audio, out var looks);
            fixture.Looks = looks;
        });
        rt.Scenes.LoadScene(SceneName);
        rt.Tick(TestScenes.Dt);
        return fixture;
    }

    public SceneNode Node(string name) => Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"no node {name}");

    public AudioSource Cue(string cue) => Node(AudioRig.NodeName).FindChild(cue)!.GetComponent<AudioSource>()!;

    public (int Clicks, int Errors) Cues => (Cue(SoundCues.ButtonClick).PlayCount, Cue(SoundCues.ButtonClickError).PlayCount);

    /// <summary>
    /// Looked up by name at each call, switched off or not. Once the node is destroyed the lookup
    /// throws, so a test that destroys it keeps the node in a local first.
    /// </summary>
    public SceneNode Confirmation => Node(AdvertRig.ConfirmationName);

    public SceneNode NoticeText => Looks.m_UnavailableObjects[RewardAdButtonColourManager.NoticeTextIndex];

    /// <summary>
    /// True needs the whole list on, so false may still mean partly shown; tests that need the
    /// notice fully hidden ask Exists instead.
    /// </summary>
    public bool NoticeShown => Looks.m_UnavailableObjects.TrueForAll(n => n.ActiveSelf);

    public ImageWidget ButtonImage => Looks.m_Button.GetComponent<ImageWidget>()!;

    public TextLabel ButtonText => Looks.m_Text.GetComponent<TextLabel>()!;

    public void ClickRewardedButton() => Runtime.Click(Node(AdvertRig.RewardedButtonName));

    public int Shows(string placement) => Fake.Calls.Count(c => c == "Show " + placement);
}
