using Brackenwing.Game.Audio;

namespace Brackenwing.Game.Menus;

/// <summary>What both scenes' sound buttons do.</summary>
public static class SoundSwitch
{
    public const string Caption = "Sound";

    /// <summary>Clicks first, so the click is heard when sound goes off and not when it comes back on.</summary>
    public static void ClickAndToggle(AudioHandler? audio)
    {
        if (audio == null) return;
        audio.PlayAudio(SoundCues.ButtonClick);
        audio.ToggleAudio(!audio.m_AudioEnabled);
    }
}
