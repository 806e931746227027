using System.Diagnostics;
using System.Threading.Channels;

namespace Brackenwing.Services.Verification;

/// <summary>
/// A fixed number of workers replaying runs from a queue of bounded length. A submission that finds the
/// queue full is turned away at once rather than waiting, and every replay has a frame cap and a time
/// budget, so however many runs arrive, the server's work stays bounded.
/// </summary>
public sealed class ReplayPool : IAsyncDisposable
{
    private sealed record Job(ReadOnlyMemory<byte> RunFile, TaskCompletionSource<RunReplay> Done);

    private readonly IRunReplayer _replayer;
    private readonly Channel<Job> _queue;
    private readonly Thread[] _workers;
    private readonly TimeSpan _budget;
    private readonly int _frameCap;
    private readonly CancellationTokenSource _stopping = new();
    private long _replayTicks, _replays;

    public ReplayPool(IRunReplayer replayer, int workers, int queueLength, TimeSpan budget, int frameCap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(queueLength, 1);
        _replayer = replayer;
        _budget = budget;
        _frameCap = frameCap;
        _queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(queueLength)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = false,
            SingleWriter = false,
        });
        _workers = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            // Threads of their own: a replay is seconds of work that would starve the request threads.
            _workers[i] = new Thread(Work) { IsBackground = true, Name = $"Replay worker {i + 1}" };
            _workers[i].Start();
        }
    }

    public int Workers => _workers.Length;

    /// <summary>Replays done so far and their mean time, for the bench.</summary>
    public (long Replays, TimeSpan Mean) Statistics
    {
        get
        {
            long n = Interlocked.Read(ref _replays);
            return (n, n == 0 ? TimeSpan.Zero : TimeSpan.FromTicks(Interlocked.Read(ref _replayTicks) / n));
        }
    }

    /// <summary>Queues a replay; false when the queue is full.</summary>
    public bool TryReplay(ReadOnlyMemory<byte> runFile, out Task<RunReplay> result)
    {
        var done = new TaskCompletionSource<RunReplay>(TaskCreationOptions.RunContinuationsAsynchronously);
        result = done.Task;
        return _queue.Writer.TryWrite(new Job(runFile, done));
    }

    private void Work()
    {
        var reader = _queue.Reader;
        try
        {
            while (reader.WaitToReadAsync(_stopping.Token).AsTask().GetAwaiter().GetResult())
            {
                while (reader.TryRead(out var job)) Run(job);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Run(Job job)
    {
        long started = Stopwatch.GetTimestamp();
        using var budget = new CancellationTokenSource(_budget);
        try
        {
            var replay = _replayer.Replay(job.RunFile, _frameCap, budget.Token);
            if (budget.IsCancellationRequested && replay.Verdict != RunVerdict.Counted)
                replay = RunReplay.Refused(RunVerdict.OverBudget, $"the replay took more than {_budget.TotalSeconds:0.#} s");
            job.Done.TrySetResult(replay);
        }
        catch (OperationCanceledException)
        {
            job.Done.TrySetResult(RunReplay.Refused(RunVerdict.OverBudget, $"the replay took more than {_budget.TotalSeconds:0.#} s"));
        }
        catch (Exception e)
        {
            job.Done.TrySetException(e);
        }
        finally
        {
            Interlocked.Add(ref _replayTicks, Stopwatch.GetElapsedTime(started).Ticks);
            Interlocked.Increment(ref _replays);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _stopping.CancelAsync();
        foreach (var worker in _workers) worker.Join(TimeSpan.FromSeconds(5));
        while (_queue.Reader.TryRead(out var job)) job.Done.TrySetCanceled();
        _stopping.Dispose();
    }
}
