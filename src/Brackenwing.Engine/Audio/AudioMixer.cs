namespace Brackenwing.Engine.Audio;

/// <summary>Which level a source answers to besides the master volume.</summary>
public enum AudioBus
{
    /// <summary>Cues, the wing flap, traffic and every other short sound.</summary>
    Effects,

    /// <summary>The looping tunes, under their own level.</summary>
    Music,

    /// <summary>What plays over a held, silenced scene (a house video's own tune), under the music level.</summary>
    Overlay,
}

/// <summary>
/// The levels every source plays through: a master volume, a music level and a mute, each kept for the
/// whole process so a scene load never resets them. Hosts read <see cref="AudioSource.EffectiveVolume"/>.
/// </summary>
public sealed class AudioMixer
{
    private float _master = 1f, _music = 1f;

    /// <summary>Master volume, 0 to 1; applies to every source.</summary>
    public float Master
    {
        get => _master;
        set => _master = Clamp(value);
    }

    /// <summary>Music level, 0 to 1, on top of the master volume.</summary>
    public float Music
    {
        get => _music;
        set => _music = Clamp(value);
    }

    /// <summary>Silences everything without forgetting the levels.</summary>
    public bool Muted { get; set; }

    /// <summary>Silences everything for a while (an advert playing) without touching the player's mute.</summary>
    public bool Silenced { get; set; }

    /// <summary>The factor a source on the bus plays at.</summary>
    public float Gain(AudioBus bus)
    {
        if (Muted || (Silenced && bus != AudioBus.Overlay)) return 0f;
        return bus == AudioBus.Effects ? _master : _master * _music;
    }

    // NaN reads as silence rather than poisoning every source.
    private static float Clamp(float v) => v >= 0f ? MathF.Min(v, 1f) : 0f;
}
