using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Raylib_cs;

namespace Brackenwing.Desktop.Audio;

/// <summary>Turns each synthesized clip into a raylib sound once (16-bit mono), kept in the clip's slot.</summary>
public sealed class ClipUploader : IDisposable
{
    private readonly DeviceCopies<AudioClip, Sound> _uploads = new(static s => Raylib.UnloadSound(s));

    /// <summary>The clip's sound; false for a clip with nothing in it.</summary>
    public bool TryGet(AudioClip clip, out Sound sound)
    {
        if (_uploads.TryGet(clip, out sound)) return true;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return false;
        sound = _uploads.Add(clip, Upload(clip));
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

    /// <summary>Frees every sound and clears the slots (the runtime is ending or the device closing).</summary>
    public void Dispose() => _uploads.Clear();
}
