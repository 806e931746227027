using System.Globalization;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// The per-bird statistics record kept under "StatsString": 21 whole numbers joined by "|",
/// three per bird (distance in metres, games played, cranes hit). Fields past the 21st are kept as found.
/// </summary>
public sealed class StatsRecord
{
    public const char Separator = '|';
    public const int BirdCount = BirdCatalogue.Count;
    public const int StatsPerBird = 3;
    public const int FieldCount = BirdCount * StatsPerBird;

    /// <summary>Statistic numbers within a bird's three fields.</summary>
    public const int Distance = 0, GamesPlayed = 1, CranesHit = 2;

    /// <summary>The record of a player who has flown nothing yet.</summary>
    public const string Initial = "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    private readonly List<string> _fields;

    private StatsRecord(List<string> fields) => _fields = fields;

    /// <summary>Splits the text at every separator, keeping empty fields; never fails.</summary>
    public static StatsRecord Parse(string text) => new(new List<string>((text ?? "").Split(Separator)));

    public static StatsRecord CreateInitial() => Parse(Initial);

    /// <summary>How many fields the record holds (21 when written by the game).</summary>
    public int Count => _fields.Count;

    /// <summary>The text of one field as stored.</summary>
    public string Field(int index) => _fields[index];

    /// <summary>Where statistic <paramref name="stat"/> of bird <paramref name="bird"/> sits.</summary>
    public static int FieldIndex(int bird, int stat) => StatsPerBird * bird + stat;

    /// <summary>Reads one statistic; false for no bird, or when the field is missing or not a number.</summary>
    public bool TryGetStat(int bird, int stat, out int value)
    {
        value = 0;
        // Past the last bird lie the fields kept as found, which are no bird's statistics.
        if (bird < 0 || bird >= BirdCount || stat < 0 || stat >= StatsPerBird) return false;
        int index = FieldIndex(bird, stat);
        return index < _fields.Count && TryParseField(_fields[index], out value);
    }

    /// <summary>
    /// Adds one finished run of the bird: its whole metres, one game, and one crane if it ended on one.
    /// Leaves the record untouched and returns false when any of the bird's fields is missing or not a number.
    /// </summary>
    public bool TryAddRun(int bird, int metres, bool hitCrane)
    {
        if (!TryGetStat(bird, Distance, out int distance)
            || !TryGetStat(bird, GamesPlayed, out int games)
            || !TryGetStat(bird, CranesHit, out int cranes))
            return false;
        Write(bird, Distance, SaturatingAdd(distance, metres));
        Write(bird, GamesPlayed, SaturatingAdd(games, 1));
        if (hitCrane) Write(bird, CranesHit, SaturatingAdd(cranes, 1));
        return true;
    }

    /// <summary>Every bird's three fields are there and are numbers, as the game writes them.</summary>
    public bool IsWhole
    {
        get
        {
            if (_fields.Count < FieldCount) return false;
            for (int i = 0; i < FieldCount; i++)
                if (!TryParseField(_fields[i], out _)) return false;
            return true;
        }
    }

    /// <summary>The sum of one statistic over every bird (0 for a field that is not a number), as a 64-bit total.</summary>
    public long Sum(int stat)
    {
        long sum = 0;
        for (int bird = 0; bird < BirdCount; bird++)
            if (TryGetStat(bird, stat, out int value)) sum += value;
        return sum;
    }

    /// <summary>
    /// Makes the first 21 fields readable again: missing ones are added and unreadable ones set to 0;
    /// readable fields, and any fields past the 21st, stay as they were. True when something changed.
    /// </summary>
    public bool Repair()
    {
        bool changed = false;
        while (_fields.Count < FieldCount)
        {
            _fields.Add("0");
            changed = true;
        }
        for (int i = 0; i < FieldCount; i++)
        {
            if (TryParseField(_fields[i], out _)) continue;
            _fields[i] = "0";
            changed = true;
        }
        return changed;
    }

    /// <summary>The record as stored: every field in order, joined by the separator.</summary>
    public override string ToString() => string.Join(Separator, _fields);

    /// <summary>
    /// The end-of-run update of "StatsString" for one run of the bird. An unreadable record is repaired
    /// first (one log line), so a bad field costs only itself. The caller saves.
    /// </summary>
    public static void AddRun(PrefsStore store, int bird, int metres, bool hitCrane, GameLog log)
    {
        string text = store.GetString(PrefsKeys.StatsString);
        var record = Parse(text);
        if (record.TryAddRun(bird, metres, hitCrane))
        {
            store.SetString(PrefsKeys.StatsString, record.ToString());
            return;
        }
        if (bird < 0 || bird >= BirdCount)
        {
            log.Write($"Statistics not recorded: no bird {bird}.");
            return;
        }
        record.Repair();
        record.TryAddRun(bird, metres, hitCrane);
        store.SetString(PrefsKeys.StatsString, record.ToString());
        log.Write($"Statistics record \"{text}\" was unreadable; repaired it with zeros where needed.");
    }

    private void Write(int bird, int stat, int value) =>
        _fields[FieldIndex(bird, stat)] = value.ToString(CultureInfo.InvariantCulture);

    private static bool TryParseField(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // A bird flown past two billion metres stays there rather than wrapping negative.
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
