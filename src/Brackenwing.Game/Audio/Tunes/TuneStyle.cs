namespace Brackenwing.Game.Audio.Tunes;

/// <summary>What sets the menus' tune apart from the run's: its pace, its seed and whether drums play.</summary>
public sealed class TuneStyle
{
    /// <summary>Calm: slow, no kick or snare, a shaker only in the lifts, the lead soft and long.</summary>
    public static readonly TuneStyle Menu = new("Menu", 84f, 59u, drums: false, level: 0.85f);

    /// <summary>Lively: quicker, a kick and snare under it, the bass on the eighths.</summary>
    public static readonly TuneStyle Run = new("Run", 126f, 53u, drums: true, level: 0.8f);

    private TuneStyle(string name, float beatsPerMinute, uint seed, bool drums, float level)
    {
        Level = level;
        Name = name;
        BeatsPerMinute = beatsPerMinute;
        Seed = seed;
        Drums = drums;
    }

    public string Name { get; }
    public float BeatsPerMinute { get; }
    public uint Seed { get; }
    public bool Drums { get; }

    /// <summary>
    /// What the whole mix is scaled by. The menus' tune plays at an RMS of about -15.7 dBFS; the run's at
    /// about -16, its kick kept soft so that a flight's whoosh over a drum hit stays well under the crash.
    /// </summary>
    public float Level { get; }

    /// <summary>Seconds of one bar of four beats.</summary>
    public float BarSeconds => 4f * 60f / BeatsPerMinute;
}
