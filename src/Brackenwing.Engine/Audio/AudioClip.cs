using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Audio;

/// <summary>Mono samples from -1 to 1, made by the game's own synthesis.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate) : IDeviceSlot
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the host's uploaded copy.</summary>
    public object? RendererData { get; set; }

    /// <summary>Another clip of the same samples (which nobody changes) with an empty slot of its own.</summary>
    public AudioClip Share() => new(Name, Samples, SampleRate);
}
