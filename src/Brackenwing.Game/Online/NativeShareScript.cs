using System.Collections;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Routines;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Online;

/// <summary>
/// The Share control's behaviour: shows the share banner, takes a picture of the frame with the banner
/// in it, hands it to the platform's share bridge with a challenge, and hides the banner once the
/// player is back in the game. Presses while a share is under way are ignored.
/// </summary>
public sealed class NativeShareScript : Behaviour
{
    public const string ScreenshotFileName = "screenshot.png";
    public const string AddressPrefix = "file://";
    public const string ShareText = "Can you beat my score?";

    /// <summary>The picture is written as a PNG, so that is what receivers are told it is.</summary>
    public const string ContentType = "image/png";

    /// <summary>The notice's title for a run that beat the best before it, and for any other.</summary>
    public const string ChooserTitle = "Share your new best";
    public const string ScoreChooserTitle = "Share your score";

    /// <summary>Tells whether the run being shared is a new best; without it, a share says "score".</summary>
    public Func<bool>? m_IsBest;

    /// <summary>The picture is drawn at twice the game's size in each direction.</summary>
    public const int ResolutionFactor = 2;

    public const float AfterCaptureSeconds = 0.3f;
    public const float AfterShareSeconds = 1f;

    public SceneNode? CanvasShareObj;
    private bool isProcessing;
    private bool isFocus;

    private readonly WaitRealSeconds _afterCapture = new(AfterCaptureSeconds);
    private readonly WaitRealSeconds _afterShare = new(AfterShareSeconds);
    private WaitUntil _captureAnswered = null!;
    private WaitUntil _focusBack = null!;
    private Action<CaptureResult> _onCaptured = null!;
    private CaptureResult? _capture;

    private static readonly Action<ShareResult> IgnoreShareResult = static _ => { };

    /// <summary>A share is under way: from the accepted press until the banner is hidden again.</summary>
    public bool IsProcessing => isProcessing;

    public override void Awake()
    {
        // The window's focus as the game starts stands for the first focus report.
        isFocus = Runtime.Screen.HasFocus;
        _captureAnswered = new WaitUntil(() => _capture != null);
        _focusBack = new WaitUntil(() => isFocus);
        _onCaptured = result => _capture = result;
    }

    /// <summary>Bound to the Share control.</summary>
    public void ShareBtnPress()
    {
        if (isProcessing) return;
        CanvasShareObj?.SetActive(true);
        ShareScreenshot();
    }

    public override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    private void ShareScreenshot() => StartRoutine(ShareRoutine());

    private IEnumerator ShareRoutine()
    {
        isProcessing = true;
        // The banner shown by the press is drawn in this frame, so it is in the picture.
        yield return Wait.EndOfFrame;

        _capture = null;
        var platform = Runtime.Platform;
        platform.Capture.CaptureNextFrame(ScreenshotFileName, ResolutionFactor, _onCaptured);
        string destination = Path.GetFullPath(Path.Combine(Runtime.DataDirectory ?? ".", ScreenshotFileName));
        yield return _afterCapture;

        // Nobody is handed a picture that is not on the disk yet.
        yield return _captureAnswered;
        if (_capture is { Written: false } failed)
        {
            Runtime.Log.Write($"Could not make the picture to share ({failed.Path}): {failed.Problem}");
        }
        else
        {
            string title = m_IsBest?.Invoke() == true ? ChooserTitle : ScoreChooserTitle;
            platform.Share.Share(AddressPrefix + destination, ShareText, ContentType, title, IgnoreShareResult);
            yield return _afterShare;
            // Whatever the picture went to may have the focus; the banner stays until the player is back.
            yield return _focusBack;
        }

        CanvasShareObj?.SetActive(false);
        isProcessing = false;
    }
}
