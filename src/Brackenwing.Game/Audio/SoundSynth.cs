using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio.Synth;

namespace Brackenwing.Game.Audio;

/// <summary>The game's sounds, synthesized from noise, filters and sine partials (mono, 44.1 kHz).</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>A short bright tick for accepted presses.</summary>
    public static AudioClip Click()
    {
        var s = Buffer(0.045f);
        var noise = new NoiseSource(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = ClipMath.AttackDecay(t, 0.001f, 0.008f);
            float tone = 0.7f * MathF.Sin(TwoPi * 1700f * t) + 0.3f * MathF.Sin(TwoPi * 3400f * t + 0.5f);
            s[i] = env * tone + 0.3f * noise.Next() * MathF.Exp(-t / 0.0015f);
        }
        return Make(SoundCues.ButtonClick, s, 0.55f);
    }

    /// <summary>Two low, soft buzzes for refused presses.</summary>
    public static AudioClip ErrorBuzz()
    {
        var s = Buffer(0.26f);
        var filter = new StateVariableFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Pulse(t, 0f, 0.1f) + Pulse(t, 0.14f, 0.24f);
            float wave = 0;
            for (int h = 1; h <= 7; h += 2) wave += (MathF.Sin(TwoPi * 140f * h * t) + MathF.Sin(TwoPi * 147f * h * t)) / h;
            filter.Process(wave * env, 1800f, 1.2f, SampleRate);
            s[i] = filter.Low;
        }
        return Make(SoundCues.ButtonClickError, s, 0.45f);
    }

    /// <summary>A short falling pair of muted blips: the flight asked for is still cooling down.</summary>
    public static AudioClip NotReady()
    {
        var s = Buffer(0.16f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.07f ? 620f : 440f;
            float env = Pulse(t, 0f, 0.06f) + Pulse(t, 0.08f, 0.15f);
            s[i] = env * (0.8f * MathF.Sin(TwoPi * f * t) + 0.2f * MathF.Sin(TwoPi * 2 * f * t));
        }
        return Make("NotReady", s, 0.4f);
    }

    /// <summary>Air rushing past, its pitch rising (fly up) or falling (fly down).</summary>
    public static AudioClip Whoosh(bool rising)
    {
        var s = Buffer(0.5f);
        var noise = new NoiseSource(rising ? 23u : 29u);
        var filter = new StateVariableFilter();
        float from = rising ? 380f : 2900f, to = rising ? 2900f : 300f;
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float cutoff = ClipMath.Sweep(from, to, u);
            filter.Process(noise.Next(), cutoff, 0.5f, SampleRate);
            phase += TwoPi * cutoff * 0.5f / SampleRate;
            // The swell leans towards the end going up and towards the start going down.
            float env = MathF.Sin(MathF.PI * (rising ? MathF.Pow(u, 1.4f) : MathF.Pow(u, 0.7f)));
            s[i] = env * (filter.Band + 0.08f * MathF.Sin(phase));
        }
        return Make(rising ? SoundCues.SwipeUp : SoundCues.SwipeDown, s, 0.6f);
    }

    /// <summary>A quick high swish for a lane change.</summary>
    public static AudioClip Swish()
    {
        var s = Buffer(0.2f);
        var noise = new NoiseSource(31);
        var band = new StateVariableFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = i / (float)s.Length;
            band.Process(noise.Next(), ClipMath.Sweep(1800f, 3600f, u), 0.9f, SampleRate);
            s[i] = band.Band * ClipMath.AttackDecay(t, 0.02f, 0.05f);
        }
        return Make(SoundCues.SwipeLeftRight, s, 0.5f);
    }

    /// <summary>An impact: a burst of noise, a low thump and metal clattering as it settles.</summary>
    public static AudioClip Crash()
    {
        var s = Buffer(1.3f);
        var noise = new NoiseSource(37);
        var low = new StateVariableFilter();
        var rnd = new NoiseSource(41);
        // Struck-metal hits: when, base pitch, how long they ring, how loud.
        Span<float> hitTime = [0f, 0.06f, 0.15f, 0.27f, 0.41f, 0.58f];
        Span<float> hitBase = stackalloc float[hitTime.Length];
        Span<float> hitDecay = stackalloc float[hitTime.Length];
        for (int h = 0; h < hitTime.Length; h++)
        {
            hitBase[h] = 800f + 400f * rnd.Next();
            hitDecay[h] = 0.21f + 0.09f * rnd.Next();
        }
        ReadOnlySpan<float> modes = [1f, 2.76f, 5.4f, 8.93f];
        float thumpPhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            low.Process(noise.Next(), ClipMath.Sweep(5000f, 400f, MathF.Min(t / 0.4f, 1f)), 1.0f, SampleRate);
            float burst = 0.9f * low.Low * MathF.Exp(-t / 0.15f);
            thumpPhase += TwoPi * ClipMath.Sweep(90f, 38f, MathF.Min(t / 0.3f, 1f)) / SampleRate;
            float thump = MathF.Sin(thumpPhase) * ClipMath.AttackDecay(t, 0.004f, 0.22f);
            float clatter = 0;
            for (int h = 0; h < hitTime.Length; h++)
            {
                float th = t - hitTime[h];
                if (th < 0) continue;
                float amp = 0.35f / (1 + h * 0.35f) * ClipMath.AttackDecay(th, 0.001f, hitDecay[h]);
                for (int m = 0; m < modes.Length; m++)
                    clatter += amp / (m + 1) * MathF.Sin(TwoPi * hitBase[h] * modes[m] * th) * MathF.Exp(-th * m * 3f);
            }
            s[i] = MathF.Tanh(1.5f * (burst + thump + clatter));
        }
        return Make(SoundCues.CarCrash, s, 0.85f);
    }

    /// <summary>A soft feathery beat, pitched up a little each time it plays.</summary>
    public static AudioClip WingFlap()
    {
        var s = Buffer(0.18f);
        var noise = new NoiseSource(43);
        var low = new StateVariableFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = ClipMath.AttackDecay(t, 0.012f, 0.045f);
            low.Process(noise.Next() * env, 900f, 1.4f, SampleRate);
            float thump = 0.3f * MathF.Sin(TwoPi * 110f * t) * ClipMath.AttackDecay(t, 0.005f, 0.03f);
            s[i] = low.Low + thump;
        }
        return Make("WingFlap", s, 0.5f);
    }

    private static float Pulse(float t, float start, float end)
    {
        if (t < start || t > end) return 0;
        return MathF.Min(1f, MathF.Min((t - start) / 0.005f, (end - t) / 0.02f));
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static AudioClip Make(string name, float[] samples, float peak) =>
        new(name, ClipMath.Finish(samples, peak, SampleRate), SampleRate);
}
