using Brackenwing.Game.Online;

namespace Brackenwing.Tests.Online;

/// <summary>A hand-edited player name is shown on one line of a bounded length, whatever the file holds.</summary>
public sealed class PlayerNameTests
{
    [Theory]
    [InlineData("Robin", "Robin")]
    [InlineData("Robin\nHood", "Robin Hood")]
    [InlineData("Robin\r\nHood", "Robin Hood")]
    [InlineData("\tRobin\u0007", "Robin")]
    [InlineData("Ro\u007fbin", "Ro bin")]
    [InlineData("", "Player")]
    [InlineData("\n\n", "Player")]
    [InlineData("Anna-Lena Ó Súilleabháin", "Anna-Lena Ó Súilleabháin")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz012345")]
    // A pair that makes one character is never cut in two.
    [InlineData("abcdefghijklmnopqrstuvwxyz01234🐦", "abcdefghijklmnopqrstuvwxyz01234")]
    public void A_name_is_cleaned_and_cut_for_one_line(string name, string shown) =>
        Assert.Equal(shown, LocalGameServicesData.CleanName(name));

    [Fact]
    public void A_name_of_a_megabyte_in_the_file_is_read_cut_short()
    {
        string file = "{\"version\": 1, \"profile\": {\"id\": \"a\", \"name\": \"" + new string('x', 1 << 20) + "\\nmore\", \"created\": \"2025-01-01T00:00:00+00:00\"}, \"achievements\": {}, \"leaderboards\": {}}";

        Assert.True(LocalGameServicesData.TryParse(System.Text.Encoding.UTF8.GetBytes(file), out var data, out _));

        Assert.Equal(new string('x', LocalGameServicesData.MaxNameLength), data.Profile!.Name);
    }
}
