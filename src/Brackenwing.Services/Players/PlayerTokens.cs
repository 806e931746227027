using System.Security.Cryptography;

namespace Brackenwing.Services.Players;

/// <summary>
/// A player's token is their id, a dot, and 256 random bits. The server keeps only a hash of the random
/// part and compares hashes in constant time, so neither the database nor the timing of a refusal gives a
/// token away. The random part is too long to guess, so one fast hash is enough (no password stretching).
/// </summary>
public static class PlayerTokens
{
    public const int SecretBytes = 32;

    /// <summary>A new player id: 128 random bits as 32 hex digits.</summary>
    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>A new token for a player, and the hash to keep.</summary>
    public static (string Token, byte[] Hash) Issue(string playerId)
    {
        byte[] secret = RandomNumberGenerator.GetBytes(SecretBytes);
        string token = playerId + "." + Base64Url(secret);
        byte[] hash = SHA256.HashData(secret);
        CryptographicOperations.ZeroMemory(secret);
        return (token, hash);
    }

    /// <summary>Splits a token into its player id and secret; false for anything not of that shape.</summary>
    public static bool TryRead(string? token, out string playerId, out byte[] secret)
    {
        playerId = "";
        secret = [];
        if (token == null || token.Length > 128) return false;
        int dot = token.IndexOf('.');
        if (dot != 32 || !IsPlayerId(token.AsSpan(0, dot))) return false;
        if (!TryDecodeBase64Url(token.AsSpan(dot + 1), out byte[] decoded) || decoded.Length != SecretBytes) return false;
        secret = decoded;
        playerId = token[..dot];
        return true;
    }

    /// <summary>The secret's hash against the kept one, in time that does not depend on where they differ.</summary>
    public static bool Matches(ReadOnlySpan<byte> secret, ReadOnlySpan<byte> keptHash)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(secret, hash);
        return CryptographicOperations.FixedTimeEquals(hash, keptHash);
    }

    public static bool IsPlayerId(ReadOnlySpan<char> id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryDecodeBase64Url(ReadOnlySpan<char> text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length == 0 || text.Length > 64) return false;
        Span<char> padded = stackalloc char[(text.Length + 3) / 4 * 4];
        for (int i = 0; i < padded.Length; i++)
        {
            if (i >= text.Length) { padded[i] = '='; continue; }
            char c = text[i];
            if (c is '+' or '/' or '=') return false;
            padded[i] = c switch { '-' => '+', '_' => '/', _ => c };
        }
        Span<byte> buffer = stackalloc byte[48];
        if (!Convert.TryFromBase64Chars(padded, buffer, out int written)) return false;
        bytes = buffer[..written].ToArray();
        return true;
    }
}
