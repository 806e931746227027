namespace Brackenwing.Game.Audio.Tunes;

/// <summary>One bar of the score in sixteen steps: what each part plays on each step. Reused bar after bar.</summary>
public sealed class BarPlan
{
    public const int Steps = 16;

    /// <summary>A step where the part is silent.</summary>
    public const int Rest = int.MinValue;

    /// <summary>The three notes of the bar's chord, semitones from A4 (the pad plays them).</summary>
    public readonly int[] Chord = new int[3];

    /// <summary>Each part's note per step, semitones from A4, or <see cref="Rest"/>.</summary>
    public readonly int[] Lead = new int[Steps], Bass = new int[Steps], Arp = new int[Steps];

    /// <summary>Drum hits per step, 0 for none, up to 1.</summary>
    public readonly float[] Kick = new float[Steps], Snare = new float[Steps], Hat = new float[Steps];

    public TuneSection Section { get; set; }

    /// <summary>Levels of the pad and the arpeggio for the bar, 0 to 1.</summary>
    public float PadLevel { get; set; }

    public float ArpLevel { get; set; }

    /// <summary>The lead's voice: a plucked string, or (every other round) a soft breathy whistle.</summary>
    public bool SoftLead { get; set; }

    internal void Clear()
    {
        Array.Fill(Lead, Rest);
        Array.Fill(Bass, Rest);
        Array.Fill(Arp, Rest);
        Array.Clear(Kick);
        Array.Clear(Snare);
        Array.Clear(Hat);
    }
}

/// <summary>The kinds of eight-bar section a tune is built from.</summary>
public enum TuneSection
{
    /// <summary>Only at the very start: the pad and bass, the rest coming in.</summary>
    Intro,

    /// <summary>The main tune over the game's four-chord round.</summary>
    Verse,

    /// <summary>The lift: brighter chords, a higher, busier lead, the arpeggio.</summary>
    Lift,

    /// <summary>A turn to other chords with a sparse lead.</summary>
    Bridge,

    /// <summary>A breath: the drums out, the arpeggio and a few notes, then a fill back in.</summary>
    Breather,
}
