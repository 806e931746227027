using Brackenwing.Engine.Audio;
using Raylib_cs;

namespace Brackenwing.Desktop.Audio;

/// <summary>
/// A streamed clip on the device: a raylib audio stream of 16-bit stereo, topped up once a frame from
/// the clip's sample stream into buffers made once, so a tune minutes long costs two short buffers.
/// </summary>
internal sealed class StreamFeed : IDisposable
{
    /// <summary>
    /// Frames per half of the device's double buffer: at 22 050 Hz about 0.37 s, so even a frame held up
    /// that long by a busy machine does not run it dry (at 0.19 s a few did, on a machine loaded
    /// tenfold); a stop is still heard at once.
    /// </summary>
    public const int HalfFrames = 8192;

    private readonly AudioClip _clip;
    private readonly float[] _mix = new float[HalfFrames * 2];
    private readonly short[] _pcm = new short[HalfFrames * 2];
    private ISampleStream _source;

    public StreamFeed(AudioClip clip)
    {
        _clip = clip;
        _source = clip.OpenStream();
        // raylib sizes each stream's halves from this default; set for ours alone, then put back.
        Raylib.SetAudioStreamBufferSizeDefault(HalfFrames);
        Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 2);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public AudioStream Stream { get; }

    /// <summary>From the start of the clip's sound, both halves filled before the device reads them.</summary>
    public void Restart()
    {
        Raylib.StopAudioStream(Stream);
        _source = _clip.OpenStream();
        TopUp();
        Raylib.PlayAudioStream(Stream);
    }

    /// <summary>Fills every half the device has finished with (two at most).</summary>
    public unsafe void TopUp()
    {
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(Stream); half++)
        {
            _source.Fill(_mix);
            for (int i = 0; i < _pcm.Length; i++) _pcm[i] = (short)(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
            fixed (short* data = _pcm) Raylib.UpdateAudioStream(Stream, data, HalfFrames);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(Stream);
        Raylib.UnloadAudioStream(Stream);
    }
}
