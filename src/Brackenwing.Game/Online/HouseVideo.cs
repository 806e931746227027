using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// One of the game's own short videos playing on the platform overlay, over everything: a bird flying
/// across the sky, beating its wings, with a line or two about the game, a progress bar, the seconds left and the Skip or
/// Close control (mouse, Confirm on the focused control, or Back). While it plays the scene beneath
/// stands still and is silent, and the video plays its own tune; it plays in game time.
/// </summary>
public sealed class HouseVideo : Behaviour
{
    public const string LayerName = "HouseVideo";
    public const string ControlName = "AdvertControl";
    public const string TimeLeftName = "AdvertTimeLeft";
    public const string SkipCaption = "Skip";
    public const string CloseCaption = "Close";
    public const string SkipSoonCaption = "Skip soon";
    public const string SecondsLeftSuffix = " s";

    /// <summary>Wing beats a second of the bird crossing the sky, and how far each beat raises and lowers the wings, degrees.</summary>
    public const float WingBeats = 2.2f;

    /// <summary>The video's tune sits a little under the run's music.</summary>
    public const float AdvertTuneVolume = 0.8f;
    public const float WingSweep = 32f;

    /// <summary>The most of one frame a video counts, in seconds.</summary>
    public const float LongestStep = 0.1f;

    public static readonly UiRect BarRect = new(60, 790, 420, 14);
    public static readonly UiRect ControlRect = new(330, 836, 180, 68);
    private static readonly Colour Sky = new(0.36f, 0.62f, 0.86f);
    private static readonly Colour SkyLow = new(0.70f, 0.84f, 0.93f);
    private static readonly Colour Cloud = new(1f, 1f, 1f, 0.85f);

    private float _length, _skippableAfter;
    private bool _closeIsSkip;
    private Action<AdvertResult> _onEnd = null!;
    private SceneNode _layer = null!;
    private ImageWidget _fill = null!, _bird = null!, _cloudA = null!, _cloudB = null!;
    private TextLabel _timeLeft = null!, _caption = null!;
    private Button _control = null!;
    private int _secondsShown = -1;
    private bool _ended;
    private bool? _leaveShown;

    /// <summary>Seconds played so far, in game time.</summary>
    public float Elapsed { get; private set; }

    public float Length => _length;

    /// <summary>The control can be used now (skip, or close early).</summary>
    public bool CanLeave => Elapsed >= _skippableAfter;

    public Button Control => _control;

    /// <summary>The video's own tune, heard over the silenced scene at the music's level.</summary>
    public AudioSource Tune { get; private set; } = null!;

    /// <summary>
    /// Opens the video over everything and holds the scene until it ends. <paramref name="closeIsSkip"/>
    /// names a video whose control reads Close and may be used at any time; leaving early is still a skip.
    /// </summary>
    public static HouseVideo Open(GameRuntime rt, HouseVideoContent content, float length, float skippableAfter, bool closeIsSkip,
        Action<AdvertResult> onEnd)
    {
        var overlay = PlatformOverlay.Of(rt);
        HouseVideo? video = null;
        var layer = overlay.Open(LayerName, SkyLow, () => video!.Leave());
        video = layer.Add(new HouseVideo
        {
            _length = length,
            _skippableAfter = skippableAfter,
            _closeIsSkip = closeIsSkip,
            _onEnd = onEnd,
            _layer = layer,
        });
        video.Build(content);
        rt.SceneHeld = true;
        rt.Mixer.Silenced = true;
        video.Tune.Play();
        video.Show();
        return video;
    }

    private void Build(HouseVideoContent content)
    {
        var root = _layer;
        Tune = root.AddChild("Tune").Add(new AudioSource(Audio.GameSounds.AdvertJingle(Runtime)) { Bus = AudioBus.Overlay, Loop = true, Volume = AdvertTuneVolume });
        UiStyle.Panel(root, "Sky", new UiRect(0, 0, 540, 620), Sky, 0);
        _cloudA = UiStyle.Panel(root, "CloudA", new UiRect(40, 120, 150, 44), Cloud, 22).GetComponent<ImageWidget>()!;
        _cloudB = UiStyle.Panel(root, "CloudB", new UiRect(300, 260, 190, 52), Cloud, 26).GetComponent<ImageWidget>()!;
        UiStyle.Panel(root, "Field", new UiRect(0, 560, 540, 60), UiStyle.Field, 0);
        _bird = root.AddChild("Bird").Add(new ImageWidget { Rect = new UiRect(-200, 300, 180, 180), Sprite = content.Picture });
        UiStyle.Label(root, "Tag", "Brackenwing", new UiRect(20, 20, 220, 34), UiStyle.CaptionSize, UiStyle.Ink, TextAlign.Left);
        UiStyle.Card(root, "Card", new UiRect(30, 610, 480, 160));
        UiStyle.Label(root, "Headline", content.Headline, new UiRect(40, 624, 460, 56), UiStyle.HeadlineSize, UiStyle.Accent);
        UiStyle.Label(root, "Line", content.Line, new UiRect(40, 690, 460, 60), UiStyle.BodySize, UiStyle.Ink);
        UiStyle.Panel(root, "Track", BarRect, UiStyle.SlateSunk, BarRect.Height / 2);
        _fill = UiStyle.Panel(root, "Fill", BarRect with { Width = 0 }, UiStyle.Accent, BarRect.Height / 2).GetComponent<ImageWidget>()!;
        _timeLeft = UiStyle.Label(root, TimeLeftName, "", new UiRect(40, 836, 200, 68), UiStyle.BodySize, UiStyle.InkDark, TextAlign.Left, outline: false)
            .GetComponent<TextLabel>()!;
        var control = UiStyle.Button(root, ControlName, _closeIsSkip ? CloseCaption : SkipCaption, ControlRect, Leave, ButtonKind.Secondary);
        _control = control.GetComponent<Button>()!;
        _caption = control.FindChild("Text")!.GetComponent<TextLabel>()!;
    }

    public override void Update()
    {
        if (_ended) return;
        // A stalled frame (the scene's first, its art being made) must not eat the video.
        Elapsed = MathF.Min(Elapsed + MathF.Min(Runtime.Time.FrameDeltaTime, LongestStep), _length);
        Show();
        if (Elapsed >= _length) End(AdvertResult.Finished);
    }

    /// <summary>The control's press, or Back: leaves the video when that is allowed, as a skip.</summary>
    public void Leave()
    {
        if (_ended || !CanLeave) return;
        End(AdvertResult.Skipped);
    }

    private void Show()
    {
        float t = _length > 0 ? Elapsed / _length : 1f;
        _fill.Rect = BarRect with { Width = BarRect.Width * t };
        // The bird crosses the sky once, bobbing; the clouds drift the other way.
        float bob = MathF.Sin(Elapsed * 5f) * 14f;
        _bird.Rect = new UiRect(-200 + 760 * t, 300 + bob, 180, 180);
        // The wings beat as it goes, a little ahead of the bob so the body rises on the downstroke.
        if (_bird.Sprite?.Portrait is { } portrait) portrait.WingAngle = WingSweep * MathF.Sin(Elapsed * WingBeats * 2f * MathF.PI + 1f);
        _cloudA.Rect = _cloudA.Rect with { X = 40 - 60 * t };
        _cloudB.Rect = _cloudB.Rect with { X = 300 - 90 * t };

        int secondsLeft = (int)MathF.Ceiling(_length - Elapsed);
        if (secondsLeft != _secondsShown)
        {
            _secondsShown = secondsLeft;
            _timeLeft.SetNumber(secondsLeft, SecondsLeftSuffix);
        }
        bool canLeave = CanLeave;
        if (_leaveShown != canLeave)
        {
            _leaveShown = canLeave;
            _control.Interactable = canLeave;
            _caption.Text = canLeave ? (_closeIsSkip ? CloseCaption : SkipCaption) : SkipSoonCaption;
            if (canLeave) Runtime.Ui.Focus(_control);
        }
    }

    private void End(AdvertResult result)
    {
        _ended = true;
        Tune.Stop();
        PlatformOverlay.Of(Runtime).Close(_layer);
        Runtime.SceneHeld = false;
        Runtime.Mixer.Silenced = false;
        _onEnd(result);
    }
}

/// <summary>What a house video shows: a picture that flies across and two lines.</summary>
public sealed record HouseVideoContent(Sprite Picture, string Headline, string Line);
