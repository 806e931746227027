using System.Globalization;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>
/// The rewarded-ad button's look, which follows the ad-free runs left (not whether a video is ready),
/// its click or error cue, and the ad-free notice with the runs remaining.
/// </summary>
public sealed class RewardAdButtonColourManager : Behaviour
{
    public const string NoticeStart = "YOU STILL HAVE ";
    public const string NoticeEnd = " AD FREE GAMES REMAINING!";
    public const int NoticeTextIndex = 2;

    public Sprite? m_Available;
    public Sprite? m_NotAvailable;
    public Colour m_AvailableColour = Colour.White;
    public Colour m_NotAvailableColour = Colour.White;
    public SceneNode m_Button = null!;
    public SceneNode m_Text = null!;
    private TextLabel? m_AdText;
    private ImageWidget? m_ButtonImage;
    public SceneNode m_AudioHandlerObject = null!;
    private AudioHandler? m_AudioHandler;
    public List<SceneNode> m_UnavailableObjects = new();

    public override void Start()
    {
        m_AdText = m_Text.GetComponent<TextLabel>();
        m_ButtonImage = m_Button.GetComponent<ImageWidget>();
        m_AudioHandler = m_AudioHandlerObject.GetComponent<AudioHandler>();
    }

    public override void Update()
    {
        bool available = Runtime.Store.GetInt(PrefsKeys.AdvertFreeGames) <= 0;
        if (m_ButtonImage != null) m_ButtonImage.Sprite = available ? m_Available : m_NotAvailable;
        if (m_AdText != null) m_AdText.Colour = available ? m_AvailableColour : m_NotAvailableColour;
    }

    /// <summary>The rewarded-ad button, beside the request for the video.</summary>
    public void PlayButtonSound()
    {
        int freeGames = Runtime.Store.GetInt(PrefsKeys.AdvertFreeGames);
        if (freeGames <= 0)
        {
            m_AudioHandler?.PlayAudio(SoundCues.ButtonClick);
            return;
        }
        m_AudioHandler?.PlayAudio(SoundCues.ButtonClickError);
        foreach (var node in m_UnavailableObjects) node.SetActive(true);
        var label = m_UnavailableObjects[NoticeTextIndex].GetComponent<TextLabel>();
        if (label != null) label.Text = NoticeText(freeGames);
    }

    /// <summary>The ad-free notice's close control.</summary>
    public void HideUnavailableObjects()
    {
        foreach (var node in m_UnavailableObjects) node.SetActive(false);
    }

    public static string NoticeText(int freeGames) =>
        NoticeStart + freeGames.ToString(CultureInfo.InvariantCulture) + NoticeEnd;
}
