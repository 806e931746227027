/*
 * These tests pin how ArtPainting shares pieces of work between its workers and the thread that
 * waits. Start takes the pieces and, optionally, a function that receives the workers, which lets
 * a test count them or drop them. Wait returns once the pieces are done, or throws the failure of
 * the earliest failed piece.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Tests.Engine;

public sealed class ArtPaintingTests
{
    private static readonly GameRuntime Runtime = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(64)]
    public void Each_piece_is_painted_once_however_the_waiter_and_the_workers_share_them(int count)
    {
        var painted = new int[count];
        // Pieces may run on several threads at once, so the counts are raised atomically. With a
        // count of 0, Wait must still return and report success.
        var pieces = Enumerable.Range(0, count).Select(i => (Action<GameRuntime>)(_ => Interlocked.Increment(ref painted[i]))).ToArray();

        var painting = ArtPainting.Start(pieces, Runtime);
        painting.Wait();

        Assert.True(painting.IsCompletedSuccessfully, "the painting should be done once Wait returns");
        Assert.True(painted.All(n => n == 1), $"each piece should be painted once: {string.Join(", ", painted)}");
    }

    [Fact]
    public void Workers_are_handed_out_one_a_piece_up_to_the_cores()
    {
        var handed = new List<Action>();
        var pieces = Enumerable.Range(0, Environment.ProcessorCount + 3).Select(_ => (Action<GameRuntime>)(_ => { })).ToArray();

        // The workers are only collected, never run. The first call hands out one for each core
        // despite its three extra pieces, the second just one for its single piece.
        ArtPainting.Start(pieces, Runtime, handed.Add);
        ArtPainting.Start(pieces[..1], Runtime, handed.Add);

        Assert.Equal(Environment.ProcessorCount + 1, handed.Count);
    }

    [Fact]
    public void The_first_failed_piece_in_order_is_what_the_wait_throws_and_the_rest_are_still_painted()
    {
        int painted = 0;
        var pieces = new Action<GameRuntime>[]
        {
            _ => Interlocked.Increment(ref painted),
            _ => throw new IOException("first"),
            _ => Interlocked.Increment(ref painted),
            _ => throw new InvalidDataException("second"),
        };
        // The workers are thrown away, so the waiting thread paints all four pieces itself and the
        // outcome does not depend on timing.
        var painting = ArtPainting.Start(pieces, Runtime, _ => { });

        // Assert.Throws wants this exact type, so the piece's own exception must come out, not one
        // wrapped in an AggregateException.
        var failure = Assert.Throws<IOException>(painting.Wait);

        Assert.Equal("first", failure.Message);
        Assert.Equal(2, painted);
        Assert.False(painting.IsCompletedSuccessfully, "a painting with a failed piece is not done well");
    }
}
