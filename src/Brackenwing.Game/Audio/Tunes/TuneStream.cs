using Brackenwing.Engine.Audio;
using Brackenwing.Game.Audio.Synth;

namespace Brackenwing.Game.Audio.Tunes;

/// <summary>
/// Plays a <see cref="TuneScore"/> as it is written: a stereo pad, a plucked or whistled lead with an echo
/// to the right, a bass, an arpeggio across the speakers and (for the run) drums. Every voice keeps its
/// phase from note to note, so chord changes never click. Allocates nothing once made.
/// </summary>
public sealed class TuneStream : ISampleStream
{
    public const int SampleRate = MusicSynth.MusicRate;

    private const float TwoPi = MathF.PI * 2f;
    private const float Dt = 1f / SampleRate;

    private readonly TuneScore _score;
    private readonly BarPlan _plan = new();
    private readonly double _framesPerStep;
    private readonly float _stepSeconds;
    private readonly bool _drums;
    private readonly float _level;
    private readonly float[] _echo;
    private int _echoAt;

    private long _step;
    private double _nextStepAt;
    private long _frame;

    // Pad: three notes, each a centre tone and a pair detuned apart to left and right.
    private readonly float[] _padFreq = new float[3];
    private readonly float[] _padPhase = new float[9];
    private float _padLevel, _padTarget;

    private Pluck _leadA, _leadB, _bass, _arp;
    private bool _nextLeadB;
    private float _arpPan;
    private float _arpLevel;
    private Hit _kick, _snare, _hat;
    private float _kickPhase;
    private StateVariableFilter _snareBand, _hatLow;
    private NoiseSource _noise;

    private readonly TunePlace? _place;

    /// <summary>From the top, or from the section after the one <paramref name="place"/> last heard (kept up to date as it plays).</summary>
    public TuneStream(TuneStyle style, TunePlace? place = null)
    {
        _score = new TuneScore(style);
        _place = place;
        _framesPerStep = SampleRate * 60.0 / style.BeatsPerMinute / 4.0;
        long first = (long)(place?.NextSection ?? 0) * TuneScore.BarsPerSection * BarPlan.Steps;
        _step = first - 1;
        _nextStepAt = first * _framesPerStep;
        _frame = (long)Math.Ceiling(_nextStepAt);
        _stepSeconds = (float)(_framesPerStep / SampleRate);
        _drums = style.Drums;
        _level = style.Level;
        _noise = new NoiseSource(style.Seed);
        // Three sixteenths behind, which the tune's pace keeps in time.
        _echo = new float[(int)(_framesPerStep * 3)];
    }

    /// <summary>The bar now sounding (from 0) and its plan, for tests and tools.</summary>
    public long Bar => Math.Max(0, _step) / BarPlan.Steps;

    public BarPlan Plan => _plan;

    public void Fill(Span<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            if (_frame >= _nextStepAt) NextStep();
            Frame(out float l, out float r);
            interleaved[i] = Limit(l * _level);
            interleaved[i + 1] = Limit(r * _level);
            _frame++;
        }
    }

    private void NextStep()
    {
        _step++;
        _nextStepAt = (_step + 1) * _framesPerStep;
        int s = (int)(_step % BarPlan.Steps);
        if (s == 0)
        {
            long bar = _step / BarPlan.Steps;
            if (_place != null && bar % TuneScore.BarsPerSection == 0) _place.NextSection = TuneScore.SectionOf(bar) + 1;
            _score.Compose(bar, _plan);
            for (int i = 0; i < 3; i++) _padFreq[i] = Note(_plan.Chord[i]);
            _padTarget = _plan.PadLevel;
            _arpLevel = _plan.ArpLevel;
        }
        if (_plan.Lead[s] != BarPlan.Rest)
        {
            // Two lead voices take turns, so a note rings on under the next one.
            ref var lead = ref _nextLeadB ? ref _leadB : ref _leadA;
            _nextLeadB = !_nextLeadB;
            lead.Start(Note(_plan.Lead[s]), _plan.SoftLead ? 0.05f : 0.006f, _plan.SoftLead ? _stepSeconds * 3f : _stepSeconds * 2.2f);
        }
        if (_plan.Bass[s] != BarPlan.Rest) _bass.Start(Note(_plan.Bass[s]), 0.008f, _stepSeconds * (_drums ? 1.6f : 3f));
        if (_plan.Arp[s] != BarPlan.Rest)
        {
            _arp.Start(Note(_plan.Arp[s]), 0.004f, _stepSeconds * 0.9f);
            _arpPan = s % 2 == 0 ? -0.5f : 0.5f;
        }
        if (_plan.Kick[s] > 0) _kick.Start(_plan.Kick[s]);
        if (_plan.Snare[s] > 0) _snare.Start(_plan.Snare[s]);
        if (_plan.Hat[s] > 0) _hat.Start(_plan.Hat[s]);
    }

    private void Frame(out float left, out float right)
    {
        // The pad's level glides, so a section's change of level never steps.
        _padLevel += (_padTarget - _padLevel) * 0.0005f;
        float padC = 0, padL = 0, padR = 0;
        for (int v = 0; v < 3; v++)
        {
            float f = _padFreq[v];
            padC += Osc(ref _padPhase[v * 3], f);
            padL += Osc(ref _padPhase[v * 3 + 1], f * 1.003f);
            padR += Osc(ref _padPhase[v * 3 + 2], f * 0.997f);
        }
        float pad = 0.06f * _padLevel;
        left = pad * (padC + 0.5f * padL);
        right = pad * (padC + 0.5f * padR);

        float lead = _plan.SoftLead
            ? 0.26f * (_leadA.Soft(Dt) + _leadB.Soft(Dt))
            : 0.22f * (_leadA.Plucked(Dt) + _leadB.Plucked(Dt));
        float echo = _echo[_echoAt];
        _echo[_echoAt] = lead + 0.35f * echo;
        _echoAt = (_echoAt + 1) % _echo.Length;
        left += lead + 0.12f * echo;
        right += 0.8f * lead + 0.4f * echo;

        float bass = 0.34f * _bass.Plucked(Dt);
        left += bass;
        right += bass;

        float arp = 0.09f * _arpLevel * _arp.Plucked(Dt);
        left += arp * (0.5f - 0.5f * _arpPan) * 1.4f;
        right += arp * (0.5f + 0.5f * _arpPan) * 1.4f;

        float n = _noise.Next();
        if (_kick.Level > 0.0005f)
        {
            float f = 45f + 80f * MathF.Exp(-_kick.Age / 0.03f);
            _kickPhase += TwoPi * f * Dt;
            if (_kickPhase > TwoPi) _kickPhase -= TwoPi;
            float k = 0.32f * _kick.Envelope(0.14f, Dt) * MathF.Sin(_kickPhase);
            left += k;
            right += k;
        }
        if (_snare.Level > 0.0005f)
        {
            _snareBand.Process(n, 1900f, 0.9f, SampleRate);
            float sn = 0.22f * _snare.Envelope(0.09f, Dt) * (_snareBand.Band + 0.3f * MathF.Sin(TwoPi * 190f * _snare.Age));
            left += 0.9f * sn;
            right += sn;
        }
        if (_hat.Level > 0.0005f)
        {
            _hatLow.Process(n, 2800f, 1.2f, SampleRate);
            float h = 0.07f * _hat.Envelope(0.028f, Dt) * (n - _hatLow.Low);
            left += 0.7f * h;
            right += 1.2f * h;
        }
    }

    // Above 0.8 the mix bends softly towards 1 instead of clipping.
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = a - 0.8f;
        return MathF.CopySign(0.8f + 0.2f * over / (over + 0.2f), x);
    }

    private static float Osc(ref float phase, float freq)
    {
        phase += TwoPi * freq * Dt;
        if (phase > TwoPi) phase -= TwoPi;
        return MathF.Sin(phase);
    }

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>One struck note: its own phase, pitch and envelope.</summary>
    private struct Pluck
    {
        private float _phase, _step, _age, _attack, _decay, _from, _env;
        private bool _on;

        public void Start(float freq, float attack, float decay)
        {
            // The phase runs on and the level rises from where it was, so a restarted voice never clicks.
            _step = TwoPi * freq * Dt;
            _from = _on ? _env : 0;
            _age = 0;
            _attack = attack;
            _decay = decay;
            _on = true;
        }

        private float Advance(float dt, out float env)
        {
            env = 0;
            if (!_on) return 0;
            env = _age < _attack ? _from + (1f - _from) * _age / _attack : MathF.Exp(-(_age - _attack) / _decay);
            _env = env;
            _age += dt;
            if (_age > _attack + _decay * 9f) _on = false;
            _phase += _step;
            if (_phase > TwoPi) _phase -= TwoPi;
            return _phase;
        }

        public float Plucked(float dt)
        {
            float p = Advance(dt, out float env);
            return env == 0 ? 0 : env * (MathF.Sin(p) + 0.3f * MathF.Sin(2 * p) + 0.12f * MathF.Sin(3 * p));
        }

        /// <summary>A breathier voice with a little vibrato as it holds.</summary>
        public float Soft(float dt)
        {
            float vibrato = 0.6f * MathF.Sin(TwoPi * 5.5f * _age) * MathF.Min(_age / 0.3f, 1f);
            float p = Advance(dt, out float env) + vibrato;
            return env == 0 ? 0 : env * (MathF.Sin(p) + 0.12f * MathF.Sin(2 * p));
        }
    }

    /// <summary>A drum's strike: a level that falls away from when it was hit.</summary>
    private struct Hit
    {
        public float Level, Age;

        public void Start(float level)
        {
            Level = level;
            Age = 0;
        }

        public float Envelope(float decay, float dt)
        {
            float e = Level * MathF.Exp(-Age / decay) * MathF.Min(Age / 0.001f, 1f);
            Age += dt;
            if (Age > decay * 8f) Level = 0;
            return e;
        }
    }
}
