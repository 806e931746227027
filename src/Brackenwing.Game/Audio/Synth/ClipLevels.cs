using Brackenwing.Engine.Audio;

namespace Brackenwing.Game.Audio.Synth;

/// <summary>How loud a clip sounds: the loudest short stretch, in decibels below full scale.</summary>
public static class ClipLevels
{
    /// <summary>Length of the stretch the ear takes as one sound.</summary>
    public const float WindowSeconds = 0.05f;

    /// <summary>The loudest RMS over a sliding window of <see cref="WindowSeconds"/>, in dBFS, at the given playback volume.</summary>
    public static float LoudestDb(AudioClip clip, float volume = 1f)
    {
        var s = clip.Samples;
        int window = Math.Max(1, Math.Min(s.Length, (int)(WindowSeconds * clip.SampleRate)));
        double sum = 0, loudest = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= window) sum -= (double)s[i - window] * s[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, sum / window);
        }
        double rms = Math.Sqrt(Math.Max(loudest, 0)) * volume;
        return rms > 1e-9 ? (float)(20 * Math.Log10(rms)) : -180f;
    }
}
