using Brackenwing.Engine.Core;

namespace Brackenwing.Tests.Engine;

public class MadeAheadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void WhileItIsBeingMadeTryGetGivesNothingAndTheValueWaitsForIt()
    {
        using var gate = new ManualResetEventSlim(false);
        using var begun = new ManualResetEventSlim(false);
        int made = 0;
        var ahead = new MadeAhead<string>(() =>
        {
            begun.Set();
            gate.Wait(Patience);
            Interlocked.Increment(ref made);
            return "tune";
        });
        Assert.False(ahead.Started);

        Assert.False(ahead.TryGet(out _));
        Assert.True(ahead.Started);
        Assert.True(begun.Wait(Patience));
        Assert.False(ahead.TryGet(out _));
        ahead.Start();

        string? taken = null;
        var taker = new Thread(() => taken = ahead.Value);
        taker.Start();
        // Held at the gate, the taker cannot have its value yet, however long it is given.
        Assert.False(taker.Join(50));
        Assert.Null(taken);
        gate.Set();
        Assert.True(taker.Join(Patience));
        Assert.Equal("tune", taken);
        Assert.True(ahead.TryGet(out var value));
        Assert.Same(taken, value);
        Assert.Equal(1, made);
    }

    [Fact]
    public void TakenWithoutStartingItIsMadeOnTheTakersThread()
    {
        int thread = -1;
        var ahead = new MadeAhead<object>(() => { thread = Environment.CurrentManagedThreadId; return new object(); });

        var value = ahead.Value;

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(ahead.TryGet(out var again));
        Assert.Same(value, again);
    }

    [Fact]
    public void AFailureAheadIsThrownToTheTakerNotLost()
    {
        using var done = new ManualResetEventSlim(false);
        var ahead = new MadeAhead<string>(() =>
        {
            done.Set();
            throw new InvalidOperationException("out of tune");
        });

        ahead.Start();
        Assert.True(done.Wait(Patience));
        var failure = Assert.Throws<InvalidOperationException>(() => ahead.Value);
        Assert.Equal("out of tune", failure.Message);
        Assert.Throws<InvalidOperationException>(() => ahead.TryGet(out _));
    }
}
