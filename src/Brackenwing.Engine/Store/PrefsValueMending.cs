using System.Globalization;
using System.Text.Json;

namespace Brackenwing.Engine.Store;

/// <summary>What a key of the store holds: a 32-bit integer or text.</summary>
public enum PrefsKind
{
    Integer,
    Text,

    /// <summary>A whole number kept as decimal text because it outgrows 32 bits (a signed 64-bit value).</summary>
    NumberText,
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
            case JsonValueKind.Number when kind is PrefsKind.Text or PrefsKind.NumberText:
                string digits = Whole(value.GetRawText(), long.MinValue, long.MaxValue, out bool capped).ToString(CultureInfo.InvariantCulture);
                return new(null, digits, Note(key, value, capped ? $"capped it and kept it as text \"{digits}\"" : $"kept it as text \"{digits}\""));
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int i)) return new(i, null, null);
                int whole = (int)Whole(value.GetRawText(), int.MinValue, int.MaxValue, out capped);
                return new(whole, null, Note(key, value, capped ? $"capped it at {whole}" : $"took {whole}"));
            case JsonValueKind.String when !IsReadableText(value):
                // Half of a surrogate pair: text no reader can turn into characters.
                return new(null, null, Note(key, value, $"no text that can be read, {Default(kind)}"));
            case JsonValueKind.String when kind == PrefsKind.Integer:
                string numeral = value.GetString()!.Trim();
                if (!IsNumeral(numeral)) return new(null, null, Note(key, value, "set it back to 0"));
                whole = (int)Whole(numeral, int.MinValue, int.MaxValue, out capped);
                return new(whole, null, Note(key, value, capped ? $"capped it at {whole}" : $"took {whole}"));
            case JsonValueKind.String when kind == PrefsKind.NumberText:
                return NumberText(key, value);
            case JsonValueKind.String:
                return new(null, value.GetString()!, null);
            default:
                return new(null, null, Note(key, value, Default(kind)));
        }
    }

    /// <summary>Decimal text of a 64-bit whole number as it stands; a fraction or exponent taken as its whole part; anything else left out.</summary>
    private static Mended NumberText(string key, JsonElement value)
    {
        string text = value.GetString()!;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return new(null, text, null);
        string numeral = text.Trim();
        if (!IsNumeral(numeral)) return new(null, null, Note(key, value, "left it out"));
        string digits = Whole(numeral, long.MinValue, long.MaxValue, out bool capped).ToString(CultureInfo.InvariantCulture);
        return new(null, digits, Note(key, value, capped ? $"capped it at \"{digits}\"" : $"took \"{digits}\""));
    }

    private static bool IsReadableText(JsonElement value)
    {
        try
        {
            value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Default(PrefsKind? kind) => kind switch
    {
        PrefsKind.Integer => "set it back to 0",
        PrefsKind.Text => "set it back to \"\"",
        PrefsKind.NumberText => "left it out",
        _ => "left it out",
    };

    private static string Note(string key, JsonElement value, string action)
    {
        string raw = value.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "…";
        return $"Settings value \"{key}\" was {raw}; {action}.";
    }

    /// <summary>A numeral as a whole number within the range: fractions cut toward zero, the ends capped.</summary>
    private static long Whole(string numeral, long min, long max, out bool capped)
    {
        // Exact where it can be; only numbers far past any key's range (1e308, 1e400) go through double.
        if (decimal.TryParse(numeral, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal exact))
        {
            decimal t = decimal.Truncate(exact);
            capped = t < min || t > max;
            return capped ? (t < min ? min : max) : (long)t;
        }
        double d = double.Parse(numeral, NumberStyles.Float, CultureInfo.InvariantCulture);
        capped = Math.Abs(d) >= 1;
        return !capped ? 0 : d < 0 ? min : max;
    }

    /// <summary>Text that reads as a number the way JSON writes one ("42", "-7", "654.5", "1e308").</summary>
    private static bool IsNumeral(string text)
    {
        if (text.Length == 0) return false;
        foreach (char c in text)
            if (!char.IsAsciiDigit(c) && c is not ('+' or '-' or '.' or 'e' or 'E')) return false;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    }
}
