using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio.Synth;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The run's extra sounds: the house videos' jingle, the countdown tick, the traffic swoosh, the crash's
/// sting and the unlock fanfare. The menus' and the run's tunes are streamed (<see cref="Tunes.TuneStream"/>).
/// </summary>
public static class MusicSynth
{
    /// <summary>Music is made at half the cue rate: it has no high partials, and it plays for minutes.</summary>
    public const int MusicRate = 22050;

    private const float TwoPi = MathF.PI * 2f;

    // Semitones from A: a four-chord round, each chord's root and the melody notes over it.
    private static readonly int[] Roots = [-9, -4, -7, -2];
    private static readonly int[] RunTune = [3, 10, 7, 10, 12, 10, 7, 3, 5, 8, 12, 8, 7, 10, 14, 10];

    /// <summary>The house videos' own bright tune: the run's melody, twice as quick, ten seconds round.</summary>
    public static AudioClip AdvertJingle() => Loop("AdvertJingle", 192f, RunTune, lively: true);

    /// <summary>Four bars per chord-round, repeated twice; the length is a whole number of beats, so it loops without a seam.</summary>
    private static AudioClip Loop(string name, float bpm, int[] tune, bool lively)
    {
        float beat = 60f / bpm;
        int beats = Roots.Length * 4 * 2;
        var s = new float[(int)(beats * beat * MusicRate)];
        var noise = new NoiseSource(lively ? 53u : 59u);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)MusicRate;
            int b = (int)(t / beat);
            float inBeat = t - b * beat;
            int chord = Roots[(b / 4) % Roots.Length];
            // pad: root, third and fifth, softly detuned
            float pad = 0;
            foreach (int step in (ReadOnlySpan<int>)[0, 3, 7])
            {
                float f = Note(chord + step + 12);
                pad += MathF.Sin(TwoPi * f * t) + 0.4f * MathF.Sin(TwoPi * f * 1.003f * t);
            }
            pad *= 0.06f;
            // bass on every beat (every half beat when lively)
            float bassBeat = lively ? beat / 2 : beat;
            float inBass = t % bassBeat;
            float bass = 0.32f * MathF.Sin(TwoPi * Note(chord) * t) * ClipMath.AttackDecay(inBass, 0.01f, bassBeat * 0.45f);
            // melody, one note a beat, plucked
            int note = tune[b % tune.Length] + chord + 24;
            float pluck = ClipMath.AttackDecay(inBeat, 0.008f, beat * 0.35f);
            float f0 = Note(note);
            float melody = 0.22f * pluck * (MathF.Sin(TwoPi * f0 * t) + 0.3f * MathF.Sin(TwoPi * 2 * f0 * t));
            // a light shaker on the off-beats for the run
            float shaker = 0;
            if (lively)
            {
                float off = (t + beat / 2) % beat;
                shaker = 0.08f * noise.Next() * ClipMath.AttackDecay(off, 0.002f, 0.03f);
            }
            s[i] = pad + bass + melody + shaker;
        }
        return new AudioClip(name, Normalise(s, 0.85f), MusicRate);
    }

    /// <summary>A dry wooden tick for each second of the resume countdown.</summary>
    public static AudioClip Tick()
    {
        var s = new float[(int)(0.07f * SoundSynth.SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            s[i] = (MathF.Sin(TwoPi * 1250f * t) + 0.4f * MathF.Sin(TwoPi * 2600f * t)) * ClipMath.AttackDecay(t, 0.001f, 0.012f);
        }
        return new AudioClip("CountdownTick", ClipMath.Finish(s, 0.5f, SoundSynth.SampleRate), SoundSynth.SampleRate);
    }

    /// <summary>A vehicle rushing past: filtered noise that swells and drops in pitch as it goes by.</summary>
    public static AudioClip TrafficPass()
    {
        var s = new float[(int)(0.7f * SoundSynth.SampleRate)];
        var noise = new NoiseSource(61);
        var band = new StateVariableFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            band.Process(noise.Next(), ClipMath.Sweep(1400f, 350f, u), 0.7f, SoundSynth.SampleRate);
            float swell = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f)), 2);
            s[i] = band.Band * swell;
        }
        return new AudioClip("TrafficPass", ClipMath.Finish(s, 0.5f, SoundSynth.SampleRate), SoundSynth.SampleRate);
    }

    /// <summary>The run's tune giving up: three falling notes on a muted brass, the last one bending flat.</summary>
    public static AudioClip CrashSting()
    {
        var s = new float[(int)(1.2f * SoundSynth.SampleRate)];
        ReadOnlySpan<int> notes = [3, -1, -6];
        Span<float> phase = stackalloc float[notes.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float v = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.16f;
                if (t < start) continue;
                bool last = n == notes.Length - 1;
                // the last note sags a semitone as it dies
                float bend = last ? -MathF.Min((t - start) / 0.6f, 1f) : 0f;
                phase[n] += TwoPi * Note(notes[n] + bend) / SoundSynth.SampleRate;
                float env = ClipMath.AttackDecay(t - start, 0.012f, last ? 0.35f : 0.09f);
                float p = phase[n];
                v += env * (MathF.Sin(p) + 0.45f * MathF.Sin(2 * p) + 0.2f * MathF.Sin(3 * p) + 0.1f * MathF.Sin(4 * p));
            }
            s[i] = v;
        }
        return new AudioClip("CrashSting", ClipMath.Finish(s, 0.5f, SoundSynth.SampleRate), SoundSynth.SampleRate);
    }

    /// <summary>A bright rising arpeggio ending on a held chord, for each unlocked bird.</summary>
    public static AudioClip Fanfare()
    {
        var s = new float[(int)(1.3f * SoundSynth.SampleRate)];
        ReadOnlySpan<int> notes = [3, 7, 10, 15];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float v = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.11f;
                if (t < start) continue;
                float held = n == notes.Length - 1 ? 0.5f : 0.9f;
                float env = ClipMath.AttackDecay(t - start, 0.01f, held);
                float f = Note(notes[n] + 12);
                // brassy: a few odd and even partials
                v += env * (MathF.Sin(TwoPi * f * t) + 0.5f * MathF.Sin(TwoPi * 2 * f * t) + 0.25f * MathF.Sin(TwoPi * 3 * f * t));
            }
            s[i] = v;
        }
        return new AudioClip("Fanfare", ClipMath.Finish(s, 0.6f, SoundSynth.SampleRate), SoundSynth.SampleRate);
    }

    private static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    // Loops keep their ends as they are (no fade), so only the level is set.
    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }
}
