using Brackenwing.Engine;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The saved master volume, music level and mute, in whole percent, and the runtime's mixer that plays
/// them. Sliders and shortcuts change them here; the store keeps them ("MasterVolume", "MusicVolume",
/// "SoundMuted") and they become durable with the next save.
/// </summary>
public static class SoundLevels
{
    public const int DefaultMaster = 100;
    public const int DefaultMusic = 70;

    /// <summary>Puts the saved levels on the mixer; a missing key takes its default, an odd value is clamped.</summary>
    public static void Load(GameRuntime runtime)
    {
        var mixer = runtime.Mixer;
        mixer.Master = Read(runtime, PrefsKeys.MasterVolume, DefaultMaster) / 100f;
        mixer.Music = Read(runtime, PrefsKeys.MusicVolume, DefaultMusic) / 100f;
        mixer.Muted = runtime.Store.GetInt(PrefsKeys.SoundMuted) == 1;
    }

    /// <summary>The master volume, 0 to 100.</summary>
    public static int Master(GameRuntime runtime) => Read(runtime, PrefsKeys.MasterVolume, DefaultMaster);

    /// <summary>The music level, 0 to 100.</summary>
    public static int Music(GameRuntime runtime) => Read(runtime, PrefsKeys.MusicVolume, DefaultMusic);

    public static bool IsMuted(GameRuntime runtime) => runtime.Mixer.Muted;

    /// <summary>Sets the master volume (clamped to 0..100), heard at once.</summary>
    public static void SetMaster(GameRuntime runtime, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        runtime.Store.SetInt(PrefsKeys.MasterVolume, percent);
        runtime.Mixer.Master = percent / 100f;
    }

    /// <summary>Sets the music level (clamped to 0..100), heard at once.</summary>
    public static void SetMusic(GameRuntime runtime, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        runtime.Store.SetInt(PrefsKeys.MusicVolume, percent);
        runtime.Mixer.Music = percent / 100f;
    }

    public static void SetMuted(GameRuntime runtime, bool muted)
    {
        runtime.Store.SetInt(PrefsKeys.SoundMuted, muted ? 1 : 0);
        runtime.Mixer.Muted = muted;
    }

    /// <summary>Mutes or unmutes everything; the levels stay as they were.</summary>
    public static void ToggleMute(GameRuntime runtime) => SetMuted(runtime, !runtime.Mixer.Muted);

    private static int Read(GameRuntime runtime, string key, int fallback) =>
        runtime.Store.HasKey(key) ? Math.Clamp(runtime.Store.GetInt(key), 0, 100) : fallback;
}
