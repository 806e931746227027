using System.Globalization;
using System.Text.Json;

namespace Brackenwing.Engine.Store;

/// <summary>What a key of the store holds: a 32-bit integer or text.</summary>
public enum PrefsKind
{
    Integer,
    Text,
}

/// <summary>
/// Reads one saved value for a key of a known kind, mending what can be mended: a number written as text,
/// text written as a number, a fraction, a number past the key's range (capped, not zeroed). Anything
/// else goes back to the key's default. Each mend comes with a note for the log.
/// </summary>
internal static class PrefsValueMending
{
    /// <summary>The outcome for one key: an integer, a text, or nothing (the key reads as its default).</summary>
    public readonly record struct Mended(int? Integer, string? Text, string? Note);

    public static Mended Read(string key, JsonElement value, PrefsKind? kind)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when kind == PrefsKind.Text:
                string digits = WholeNumber(value, long.MinValue, long.MaxValue, out bool capped).ToString(CultureInfo.InvariantCulture);
                return new(null, digits, Note(key, value, capped ? $"capped it and kept it as text \"{digits}\"" : $"kept it as text \"{digits}\""));
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int i)) return new(i, null, null);
                int whole = (int)WholeNumber(value, int.MinValue, int.MaxValue, out capped);
                return new(whole, null, Note(key, value, capped ? $"capped it at {whole}" : $"took {whole}"));
            case JsonValueKind.String when !TryText(value, out _):
                // Half of a surrogate pair: text no reader can turn into characters.
                return new(null, null, $"Settings value \"{key}\" held text that cannot be read; {Default(kind)}.");
            case JsonValueKind.String when kind == PrefsKind.Integer:
                if (!TryNumber(value.GetString()!, out double number)) return new(null, null, Note(key, value, "set it back to 0"));
                whole = (int)Whole(number, int.MinValue, int.MaxValue, out capped);
                return new(whole, null, Note(key, value, capped ? $"capped it at {whole}" : $"took {whole}"));
            case JsonValueKind.String:
                return new(null, value.GetString()!, null);
            default:
                return new(null, null, Note(key, value, Default(kind)));
        }
    }

    private static bool TryText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string Default(PrefsKind? kind) => kind switch
    {
        PrefsKind.Integer => "set it back to 0",
        PrefsKind.Text => "set it back to \"\"",
        _ => "left it out",
    };

    private static string Note(string key, JsonElement value, string action)
    {
        string raw = value.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "…";
        return $"Settings value \"{key}\" was {raw}; {action}.";
    }

    /// <summary>A JSON number as a whole number within the range: fractions cut toward zero, the ends capped.</summary>
    private static long WholeNumber(JsonElement value, long min, long max, out bool capped)
    {
        if (value.TryGetInt64(out long l)) return Whole(l, min, max, out capped);
        // A number past double's range (1e400) reads as infinity, and is capped like any other too large.
        double d = double.Parse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        return Whole(d, min, max, out capped);
    }

    private static long Whole(long number, long min, long max, out bool capped)
    {
        capped = number < min || number > max;
        return Math.Clamp(number, min, max);
    }

    private static long Whole(double number, long min, long max, out bool capped)
    {
        double t = Math.Truncate(number);
        capped = t < min || t > max;
        if (t <= min) return min;
        if (t >= max) return max;
        return (long)t;
    }

    /// <summary>Text that reads as a number the way JSON writes one ("42", " -7 ", "654.5", "1e308").</summary>
    private static bool TryNumber(string text, out double number)
    {
        number = 0;
        text = text.Trim();
        if (text.Length == 0) return false;
        foreach (char c in text)
            if (!char.IsAsciiDigit(c) && c is not ('+' or '-' or '.' or 'e' or 'E')) return false;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
    }
}
