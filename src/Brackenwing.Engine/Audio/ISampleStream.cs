namespace Brackenwing.Engine.Audio;

/// <summary>Stereo sound made as it plays, at its clip's sample rate.</summary>
public interface ISampleStream
{
    /// <summary>Writes the next frames, left and right interleaved, each from -1 to 1; allocates nothing.</summary>
    void Fill(Span<float> interleaved);
}
