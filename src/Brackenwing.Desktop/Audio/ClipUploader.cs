using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine.Audio;
using Raylib_cs;

namespace Brackenwing.Desktop.Audio;

/// <summary>Turns each synthesized clip into a raylib sound once (16-bit mono), kept in the clip's slot.</summary>
public sealed class ClipUploader : IDisposable
{
    private readonly UploadTracker<AudioClip, DeviceCopy<Sound>> _uploads = new(static u => Raylib.UnloadSound(u.Value));

    /// <summary>The clip's sound; false for a clip with nothing in it.</summary>
    public bool TryGet(AudioClip clip, out Sound sound)
    {
        if (clip.RendererData is DeviceCopy<Sound> uploaded)
        {
            sound = uploaded.Value;
            return true;
        }
        sound = default;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return false;
        sound = Upload(clip);
        uploaded = new DeviceCopy<Sound>(sound);
        clip.RendererData = uploaded;
        _uploads.Add(clip, uploaded);
        return true;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // The sound copies the samples, so the wave can point at managed memory for the call.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Frees clips nobody can play any more.</summary>
    public void Sweep() => _uploads.Sweep();

    public void Dispose() => _uploads.Clear();
}
