using System.Security.Cryptography;
using Brackenwing.Services.Players;

namespace Brackenwing.Tests.Services;

public sealed class PlayerTokensTests
{
    private const string Id = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void An_issued_token_reads_back_to_its_player_and_matches_only_its_own_hash()
    {
        var (token, hash) = PlayerTokens.Issue(Id);
        var (_, other) = PlayerTokens.Issue(Id);

        Assert.True(PlayerTokens.TryRead(token, out string id, out byte[] secret), token);
        Assert.Equal(Id, id);
        Assert.Equal(SHA256.HashData(secret), hash);
        Assert.True(PlayerTokens.Matches(secret, hash));
        Assert.False(PlayerTokens.Matches(secret, other));
        Assert.Equal(Id.Length + 1 + 43, token.Length);
    }

    public static TheoryData<string, string> NotTokens()
    {
        var (good, _) = PlayerTokens.Issue(Id);
        string secret = good[33..];
        return new TheoryData<string, string>
        {
            { "no secret", Id + "." },
            { "no dot", Id + secret },
            { "a short id", Id[1..] + "." + secret },
            { "capital letters in the id", Id.ToUpperInvariant() + "." + secret },
            { "not hex in the id", "g" + Id[1..] + "." + secret },
            { "a secret a byte short", Id + "." + secret[..42] },
            { "a secret with padding", Id + "." + secret + "=" },
            { "a secret in plain base64", Id + "." + secret[..41] + "+/" },
            { "a secret too long to be one", Id + "." + secret + secret },
            { "far too long", Id + "." + new string('A', 200) },
        };
    }

    [Theory]
    [MemberData(nameof(NotTokens))]
    public void Anything_not_of_a_tokens_shape_is_refused_before_the_database_is_asked(string what, string token)
    {
        Assert.False(PlayerTokens.TryRead(token, out string id, out byte[] secret), what);
        Assert.Equal("", id);
        Assert.Empty(secret);
    }

    [Fact]
    public void A_new_player_id_is_32_lowercase_hex_digits_and_never_the_same_twice()
    {
        string a = PlayerTokens.NewPlayerId(), b = PlayerTokens.NewPlayerId();
        Assert.True(PlayerTokens.IsPlayerId(a), a);
        Assert.NotEqual(a, b);
    }
}
