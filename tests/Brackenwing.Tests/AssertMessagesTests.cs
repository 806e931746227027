/*
 * Checks the messages of the project's own Assert by making its checks fail and reading what they
 * throw. The outer checks go through Xunit.Assert by its full name, so a broken message in the
 * class under test cannot hide itself.
 */
namespace Brackenwing.Tests;

public sealed class AssertMessagesTests
{
    private sealed record Pilot(bool Finished, string? Advert);

    /// <summary>
    /// False and null on purpose, so that both a truth check and a missing-value check fail on it.
    /// </summary>
    private static readonly Pilot Grounded = new(false, null);

    [Fact]
    public void A_failed_truth_names_the_expression_the_test_wrote()
    {
        var failure = Xunit.Assert.ThrowsAny<Exception>(() => Assert.True(Grounded.Finished));
        var negated = Xunit.Assert.ThrowsAny<Exception>(() => Assert.False(!Grounded.Finished));

        Xunit.Assert.Equal("Expected true: Grounded.Finished", failure.Message);
        Xunit.Assert.Equal("Expected false: !Grounded.Finished", negated.Message);
    }

    [Fact]
    public void A_missing_value_names_what_was_missing_and_a_value_that_should_be_missing_shows_itself()
    {
        var missing = Xunit.Assert.ThrowsAny<Exception>(() => Assert.NotNull(Grounded.Advert));
        var present = Xunit.Assert.ThrowsAny<Exception>(() => Assert.Null(Grounded));

        Xunit.Assert.Equal("Expected a value, found null: Grounded.Advert", missing.Message);
        // Just the start is compared, because the rest is the record's generated text.
        Xunit.Assert.StartsWith("Expected null: Grounded\nFound: Pilot {", present.Message);
    }

    [Fact]
    public void A_message_the_test_gives_is_kept_and_a_passing_check_says_nothing()
    {
        var failure = Xunit.Assert.ThrowsAny<Exception>(() => Assert.True(Grounded.Finished, "the pilot should have landed"));

        Xunit.Assert.Equal("the pilot should have landed", failure.Message);
        Assert.True(!Grounded.Finished);
        // A nullable int picks the overload for structs, which returns the unwrapped value.
        Xunit.Assert.Equal(3, Assert.NotNull((int?)3));
    }
}
