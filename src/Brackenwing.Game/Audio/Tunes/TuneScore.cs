namespace Brackenwing.Game.Audio.Tunes;

/// <summary>
/// Writes a tune bar by bar without end. Eight-bar sections follow a form (verse, verse, lift, bridge,
/// verse, lift, lift, breather) after a one-off intro; each round of the form moves to another key and
/// swaps the lead's voice, and every section's melody is made afresh from the section's number, with a
/// motif that returns inside the section so it still sounds like a tune. Nothing here allocates after
/// construction.
/// </summary>
public sealed class TuneScore
{
    public const int BarsPerSection = 8;

    /// <summary>Key of each round of the form, semitones above C minor; the harmony comes round after all of them.</summary>
    public static readonly int[] RoundKeys = [0, 2, -2, 3];

    private static readonly TuneSection[] Form =
    [
        TuneSection.Verse, TuneSection.Verse, TuneSection.Lift, TuneSection.Bridge,
        TuneSection.Verse, TuneSection.Lift, TuneSection.Lift, TuneSection.Breather,
    ];

    // Semitones from A4 of C4, the key's home before a round moves it.
    private const int Home = -9;

    // Chords as three notes above the key's C: four bars, played twice, the second time its own ending.
    private static readonly int[][] Intro = [[0, 3, 7], [5, 8, 12], [0, 3, 7], [7, 10, 14], [0, 3, 7], [5, 8, 12], [0, 3, 7], [7, 11, 14]];
    private static readonly int[][] Verse = [[0, 3, 7], [5, 8, 12], [2, 5, 9], [7, 10, 14], [0, 3, 7], [5, 8, 12], [2, 5, 9], [7, 11, 14]];
    private static readonly int[][] Lift = [[8, 12, 15], [10, 14, 17], [7, 10, 14], [0, 3, 7], [8, 12, 15], [10, 14, 17], [3, 7, 10], [7, 11, 14]];
    private static readonly int[][] Bridge = [[5, 8, 12], [0, 3, 7], [8, 12, 15], [7, 10, 14], [5, 8, 12], [0, 3, 7], [8, 12, 15], [7, 11, 14]];
    private static readonly int[][] Breather = [[0, 3, 7], [8, 12, 15], [3, 7, 10], [10, 14, 17], [0, 3, 7], [8, 12, 15], [3, 7, 10], [7, 11, 14]];

    // The minor scale above C; over a major chord on G its seventh is raised.
    private static readonly int[] Scale = [0, 2, 3, 5, 7, 8, 10];

    // Rhythms of one bar, an onset on each '1' of the sixteen steps, by how busy the lead is.
    private static readonly string[] Even = ["1000100010001000", "1000101010001000", "1010100010100000", "1000100010101000", "1000001010001000", "1010001010100010"];
    private static readonly string[] Busy = ["1010101010101010", "1010101110101000", "1011101010111010", "1000101110001010", "1010100010111010"];
    private static readonly string[] Sparse = ["1000000010000000", "1000000000001000", "1000001000000000", "1000000010001000"];
    private static readonly string[] Endings = ["1000000000000000", "1000100000000000", "1010100000000000"];

    private readonly TuneStyle _style;
    private readonly int[] _melody = new int[BarsPerSection * BarPlan.Steps];
    private readonly int[] _motif = new int[BarPlan.Steps];
    private int _melodyOf = -1;

    public TuneScore(TuneStyle style) => _style = style;

    /// <summary>The section number a bar falls in, and which bar of it.</summary>
    public static int SectionOf(long bar) => (int)(bar / BarsPerSection);

    /// <summary>The kind of the section of that number: the intro first, then the form round and round.</summary>
    public static TuneSection KindOf(int section) => section == 0 ? TuneSection.Intro : Form[(section - 1) % Form.Length];

    /// <summary>Which round of the form a section belongs to (the intro is in the first).</summary>
    public static int RoundOf(int section) => section == 0 ? 0 : (section - 1) / Form.Length;

    /// <summary>How many sections pass before the chords, keys and voices come round again (the melodies never do).</summary>
    public static int HarmonyPeriodSections => Form.Length * RoundKeys.Length;

    /// <summary>Writes bar number <paramref name="bar"/> (from 0) into the plan.</summary>
    public void Compose(long bar, BarPlan plan)
    {
        int section = SectionOf(bar);
        int inSection = (int)(bar % BarsPerSection);
        var kind = KindOf(section);
        int round = RoundOf(section);
        int key = Home + RoundKeys[round % RoundKeys.Length];
        var chords = ChordsOf(kind);
        var chord = chords[inSection];

        plan.Clear();
        plan.Section = kind;
        plan.SoftLead = round % 2 == 1;
        for (int i = 0; i < 3; i++) plan.Chord[i] = key + 12 + chord[i];
        plan.PadLevel = kind switch
        {
            TuneSection.Intro => 0.8f + 0.2f * inSection / BarsPerSection,
            TuneSection.Breather => 1f,
            TuneSection.Lift => 0.9f,
            _ => 0.75f,
        };

        if (_melodyOf != section) WriteMelody(section, kind, key);
        Array.Copy(_melody, inSection * BarPlan.Steps, plan.Lead, 0, BarPlan.Steps);

        WriteBass(plan, kind, key + chord[0] - 24, inSection, round);
        WriteArp(plan, kind, key + 24, chord, round, inSection);
        if (_style.Drums) WriteDrums(plan, kind, inSection, round);
        else WriteShaker(plan, kind, inSection);
    }

    private static int[][] ChordsOf(TuneSection kind) => kind switch
    {
        TuneSection.Intro => Intro,
        TuneSection.Lift => Lift,
        TuneSection.Bridge => Bridge,
        TuneSection.Breather => Breather,
        _ => Verse,
    };

    private void WriteMelody(int section, TuneSection kind, int key)
    {
        _melodyOf = section;
        Array.Fill(_melody, BarPlan.Rest);
        if (kind == TuneSection.Intro) return;
        var rng = new Dice(_style.Seed * 0x9E3779B1u ^ (uint)section * 0x85EBCA77u);
        var chords = ChordsOf(kind);
        var rhythms = kind switch
        {
            TuneSection.Lift => Busy,
            TuneSection.Bridge or TuneSection.Breather => Sparse,
            _ => Even,
        };
        // The register: the lift sits higher; the key moves the tune with it, folded back into range.
        int low = key + 24 + (kind == TuneSection.Lift ? 7 : 0) + (kind == TuneSection.Breather ? -2 : 0);
        int high = low + 14;
        string first = rhythms[rng.Below(rhythms.Length)];
        string second = rhythms[rng.Below(rhythms.Length)];
        string third = rhythms[rng.Below(rhythms.Length)];
        string ending = Endings[rng.Below(Endings.Length)];
        // The motif: scale steps from one onset to the next, heard again (a step higher) in bar five.
        for (int i = 0; i < _motif.Length; i++) _motif[i] = rng.Below(5) - 2;
        int note = key + 24 + 7;
        for (int bar = 0; bar < BarsPerSection; bar++)
        {
            var chord = chords[bar];
            bool motifBar = bar % 2 == 0 && bar < BarsPerSection - 1;
            string rhythm = bar == BarsPerSection - 1 ? ending : motifBar ? first : bar == 3 ? third : second;
            if (motifBar) note = NearestChordTone(key, chord, bar == 4 ? note + 2 : note);
            int onset = 0;
            for (int step = 0; step < BarPlan.Steps; step++)
            {
                if (rhythm[step] != '1') continue;
                if (onset > 0)
                {
                    int move = motifBar ? _motif[onset % _motif.Length] : rng.Below(5) - 2;
                    note = StepScale(key, chord, note, move);
                }
                // Strong beats land on the chord; the tune never leaves its register.
                if (step % 8 == 0) note = NearestChordTone(key, chord, note);
                while (note > high) note -= 12;
                while (note < low) note += 12;
                if (step % 8 == 0) note = NearestChordTone(key, chord, note);
                _melody[bar * BarPlan.Steps + step] = note;
                onset++;
            }
        }
        // The breather keeps only a few of them.
        if (kind == TuneSection.Breather)
            for (int i = 0; i < _melody.Length; i++)
                if (_melody[i] != BarPlan.Rest && rng.Below(3) > 0) _melody[i] = BarPlan.Rest;
    }

    private static void WriteBass(BarPlan plan, TuneSection kind, int root, int inSection, int round)
    {
        // A lively tune walks the bass on the eighths; the calm one keeps to the beats.
        switch (kind)
        {
            case TuneSection.Intro:
            case TuneSection.Breather:
                plan.Bass[0] = root;
                if (inSection % 2 == 1) plan.Bass[8] = root + 7;
                break;
            case TuneSection.Lift:
                for (int s = 0; s < BarPlan.Steps; s += 2) plan.Bass[s] = s % 4 == 0 ? root : root + 12;
                break;
            case TuneSection.Bridge:
                plan.Bass[0] = root;
                plan.Bass[6] = root + 7;
                plan.Bass[8] = root;
                plan.Bass[12] = round % 2 == 0 ? root + 7 : root + 10;
                break;
            default:
                for (int s = 0; s < BarPlan.Steps; s += 4) plan.Bass[s] = s == 8 && round % 2 == 1 ? root + 7 : root;
                if (inSection % 4 == 3) plan.Bass[14] = root + 5;
                break;
        }
    }

    // Held once: a collection expression picked by a condition is a new array each bar.
    private static readonly int[] UpAndBack = [0, 1, 2, 1];
    private static readonly int[] UpAndOver = [0, 1, 2, 3];

    private static void WriteArp(BarPlan plan, TuneSection kind, int top, int[] chord, int round, int inSection)
    {
        // In the intro it comes in halfway, so its second four bars are not its first again.
        bool on = kind is TuneSection.Lift or TuneSection.Breather || (kind == TuneSection.Verse && round % 2 == 1)
            || (kind == TuneSection.Intro && inSection >= BarsPerSection / 2);
        plan.ArpLevel = on ? (kind is TuneSection.Breather or TuneSection.Intro ? 1f : 0.7f) : 0f;
        if (!on) return;
        // Up the chord and back, or up and over the octave: by round, and the other way in a section's second half.
        bool over = (round + (inSection >= BarsPerSection / 2 ? 1 : 0)) % 2 == 1;
        int[] shape = over ? UpAndOver : UpAndBack;
        for (int s = 0; s < BarPlan.Steps; s++)
        {
            int i = shape[s % shape.Length];
            plan.Arp[s] = top + (i == 3 ? chord[0] + 12 : chord[i]) - 12;
        }
    }

    private static void WriteDrums(BarPlan plan, TuneSection kind, int inSection, int round)
    {
        for (int s = 2; s < BarPlan.Steps; s += 4) plan.Hat[s] = 0.8f;
        bool fill = inSection == BarsPerSection - 1;
        switch (kind)
        {
            case TuneSection.Intro:
                if (inSection < 4) Array.Clear(plan.Hat);
                if (inSection >= 6) plan.Kick[0] = plan.Kick[8] = 1f;
                break;
            case TuneSection.Lift:
                for (int s = 0; s < BarPlan.Steps; s += 4) plan.Kick[s] = 1f;
                plan.Snare[4] = plan.Snare[12] = 1f;
                for (int s = 1; s < BarPlan.Steps; s += 2) plan.Hat[s] = 0.35f;
                break;
            case TuneSection.Bridge:
                plan.Kick[0] = plan.Kick[6] = plan.Kick[8] = 1f;
                plan.Snare[12] = 1f;
                break;
            case TuneSection.Breather:
                // The drums rest until the last bar, a fill that leads back in.
                if (!fill) Array.Clear(plan.Hat);
                break;
            default:
                plan.Kick[0] = plan.Kick[8] = 1f;
                if (round % 2 == 1 || inSection % 2 == 1) plan.Kick[10] = 0.7f;
                plan.Snare[4] = plan.Snare[12] = 0.8f;
                break;
        }
        if (fill && kind != TuneSection.Intro)
            for (int s = 12; s < BarPlan.Steps; s++) plan.Snare[s] = 0.45f + 0.15f * (s - 12);
    }

    private static void WriteShaker(BarPlan plan, TuneSection kind, int inSection)
    {
        if (kind is not (TuneSection.Lift or TuneSection.Breather)) return;
        for (int s = 2; s < BarPlan.Steps; s += 4) plan.Hat[s] = inSection % 2 == 0 ? 0.5f : 0.6f;
    }

    private static bool InScale(int key, int[] chord, int note)
    {
        int degree = Mod(note - key, 12);
        foreach (int c in chord)
            if (Mod(c, 12) == degree) return true;
        // Over a chord with the raised seventh, the flat one would clash.
        bool raised = false;
        foreach (int c in chord) raised |= Mod(c, 12) == 11;
        foreach (int s in Scale)
            if (s == degree) return !(raised && degree == 10);
        return false;
    }

    private static int StepScale(int key, int[] chord, int note, int steps)
    {
        int dir = Math.Sign(steps);
        for (int moved = 0; moved != steps; moved += dir)
        {
            do note += dir; while (!InScale(key, chord, note));
        }
        return note;
    }

    private static int NearestChordTone(int key, int[] chord, int note)
    {
        for (int d = 0; d < 12; d++)
            foreach (int n in (ReadOnlySpan<int>)[note - d, note + d])
                foreach (int c in chord)
                    if (Mod(n - key - c, 12) == 0) return n;
        return note;
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    /// <summary>A small seeded die (xorshift), so a section's melody is the same on every launch.</summary>
    private struct Dice(uint seed)
    {
        // Neighbouring sections' seeds are scrambled apart first, or their first throws would match.
        private uint _state = Scramble(seed);

        private static uint Scramble(uint h)
        {
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h == 0 ? 0x6C8E9CF5u : h;
        }

        public int Below(int n)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)n);
        }
    }
}
