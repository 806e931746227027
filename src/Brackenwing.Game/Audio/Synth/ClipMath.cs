namespace Brackenwing.Game.Audio.Synth;

/// <summary>Shaping shared by the synthesized clips.</summary>
public static class ClipMath
{
    /// <summary>A rise over attack seconds, then an exponential fall with the given time constant.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Exponential glide from one frequency to another over the length.</summary>
    public static float Sweep(float from, float to, float t01) => from * MathF.Pow(to / from, t01);

    /// <summary>Scales to the wanted peak and fades the last few milliseconds so the clip never ends on a click.</summary>
    public static float[] Finish(float[] samples, float peak, int sampleRate)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        float gain = max > 0 ? peak / max : 0;
        int fade = Math.Min(samples.Length, sampleRate / 200);
        for (int i = 0; i < samples.Length; i++)
        {
            float g = gain;
            int fromEnd = samples.Length - 1 - i;
            if (fromEnd < fade) g *= fromEnd / (float)fade;
            samples[i] *= g;
        }
        return samples;
    }
}
