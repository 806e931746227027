using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Audio;

namespace Brackenwing.Game.Menus;

/// <summary>
/// Says the sound switch's state in words and by a picture as well as by the face's green or red, for
/// players who cannot tell those two apart.
/// </summary>
public sealed class SoundSwitchLook : Behaviour
{
    public const string OnText = "Sound: On";
    public const string OffText = "Sound: Off";

    public AudioHandler m_AudioHandler = null!;
    public TextLabel m_Label = null!;
    public ImageWidget m_Icon = null!;

    public override void Update()
    {
        bool on = m_AudioHandler.m_AudioEnabled;
        m_Label.Text = on ? OnText : OffText;
        m_Icon.Sprite = on ? SoundIcons.On : SoundIcons.Off;
    }
}
