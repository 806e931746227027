using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Audio;

/// <summary>
/// A sound made by the game's own synthesis: either mono samples from -1 to 1 held whole, or a stream
/// whose stereo samples are made as they play (a tune minutes long, never held in memory).
/// </summary>
public sealed class AudioClip : IDeviceSlot
{
    private readonly Func<ISampleStream>? _open;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int sampleRate, Func<ISampleStream> open)
    {
        Name = name;
        Samples = [];
        SampleRate = sampleRate;
        _open = open;
    }

    /// <summary>A clip whose samples are made as they play; each play opens a stream from its start.</summary>
    public static AudioClip Streamed(string name, int sampleRate, Func<ISampleStream> open) => new(name, sampleRate, open);

    public string Name { get; }

    /// <summary>The held samples; empty for a streamed clip.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds of held samples; 0 for a streamed clip, which has no end.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public bool IsStreamed => _open != null;

    /// <summary>A new stream from the start of a streamed clip's sound.</summary>
    public ISampleStream OpenStream() =>
        _open?.Invoke() ?? throw new InvalidOperationException($"{Name} holds its samples; it has no stream to open.");

    /// <summary>Slot for the host's uploaded copy.</summary>
    public object? RendererData { get; set; }

    /// <summary>Another clip of the same sound (which nobody changes) with an empty slot of its own.</summary>
    public AudioClip Share() => _open != null ? new(Name, SampleRate, _open) : new(Name, Samples, SampleRate);
}
