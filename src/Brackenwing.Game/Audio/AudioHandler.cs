using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Look;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Audio;

/// <summary>The saved sound switch and the six named cues, each a child node holding its own source.</summary>
public sealed class AudioHandler : Behaviour
{
    private const int AudioDefaultApplied = 123;

    public bool m_AudioEnabled;
    public SceneNode? m_AudioToggleButton;

    public override void Start()
    {
        var store = Runtime.Store;
        if (store.GetInt(PrefsKeys.OneTimeLoadAudio) != AudioDefaultApplied)
        {
            // The default is for a switch that has never been set (a first launch; the reset sets it on).
            // A player's own 0 or 1 beside a damaged marker stays: the marker is mended to what it implies.
            if (!HoldsChoice(store)) store.SetInt(PrefsKeys.AudioEnabled, 1);
            store.SetInt(PrefsKeys.OneTimeLoadAudio, AudioDefaultApplied);
        }
        m_AudioEnabled = store.GetInt(PrefsKeys.AudioEnabled) == 1;
        ColourToggle();
    }

    private static bool HoldsChoice(Engine.Store.PrefsStore store) =>
        store.HasKey(PrefsKeys.AudioEnabled) && store.GetInt(PrefsKeys.AudioEnabled) is 0 or 1;

    /// <summary>Plays the cue of that name when sound is on; a cue still sounding starts again.</summary>
    public void PlayAudio(string AudioName)
    {
        if (!m_AudioEnabled) return;
        Node.FindChild(AudioName)?.GetComponent<AudioSource>()?.Play();
    }

    public void ToggleAudio(bool toggle)
    {
        m_AudioEnabled = toggle;
        Runtime.Store.SetInt(PrefsKeys.AudioEnabled, toggle ? 1 : 0);
        ColourToggle();
    }

    public bool GetAudioEnabled() => m_AudioEnabled;

    /// <summary>Colours the switch's knob for the sound's state in the palette now chosen.</summary>
    public void ColourToggle()
    {
        var image = m_AudioToggleButton?.GetComponent<ImageWidget>();
        if (image != null) image.Colour = m_AudioEnabled ? MeaningPalette.SoundOn(Runtime) : MeaningPalette.SoundOff(Runtime);
    }
}
