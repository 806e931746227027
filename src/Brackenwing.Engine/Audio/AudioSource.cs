using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Audio;

/// <summary>Plays one clip at a time from its node; playing again restarts the clip.</summary>
public sealed class AudioSource : Component
{
    public AudioSource() { }

    public AudioSource(AudioClip clip) => Clip = clip;

    public AudioClip? Clip { get; set; }
    public float Pitch { get; set; } = 1f;
    public float Volume { get; set; } = 1f;

    /// <summary>Where the source sits between the speakers: -1 all left, 0 the middle, 1 all right; followed while it plays.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = value >= -1f ? MathF.Min(value, 1f) : -1f;
    }

    private float _pan;
    public bool Loop { get; set; }

    /// <summary>The mixer level this source answers to besides the master volume.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>How many times Play has been called; lets tests and tools see cues without a device.</summary>
    public int PlayCount { get; private set; }

    /// <summary>What the device should play at: the source's own volume through the mixer, 0 when muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            float own = Volume >= 0f ? MathF.Min(Volume, 1f) : 0f;
            return own * Runtime.Mixer.Gain(Bus);
        }
    }

    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    public void Play()
    {
        PlayCount++;
        if (Clip != null) Runtime.Audio.Play(this);
    }

    public void Stop() => Runtime.Audio.Stop(this);

    protected override void OnCloned(CloneMap map) => PlayCount = 0;
}
