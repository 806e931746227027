namespace Brackenwing.Engine.Scenes;

/// <summary>
/// One scene's art, painted in pieces side by side on spare cores. Whoever waits for it paints the pieces
/// no core has taken yet itself, rather than blocking: a waiter on a pool thread (a worker building a
/// scene, a replay on a server, a test) would otherwise hold a thread the pieces queue behind, and with
/// every pool thread waiting so, the pieces started only as the pool added threads, about one a second.
/// </summary>
internal sealed class ArtPainting
{
    private readonly Action<GameRuntime>[] _pieces;
    private readonly GameRuntime _runtime;
    private readonly Exception?[] _failures;
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _claimed = -1;
    private int _left;

    private ArtPainting(Action<GameRuntime>[] pieces, GameRuntime runtime)
    {
        _pieces = pieces;
        _runtime = runtime;
        _failures = new Exception?[pieces.Length];
        _left = pieces.Length;
        if (pieces.Length == 0) _done.SetResult();
    }

    /// <summary>
    /// Starts painting: <paramref name="queue"/> hands a worker to a spare core (the thread pool unless a
    /// test says otherwise), one for each piece up to the number of cores.
    /// </summary>
    public static ArtPainting Start(Action<GameRuntime>[] pieces, GameRuntime runtime, Action<Action>? queue = null)
    {
        var painting = new ArtPainting(pieces, runtime);
        queue ??= static work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);
        int workers = Math.Min(pieces.Length, Environment.ProcessorCount);
        for (int i = 0; i < workers; i++) queue(painting.PaintWhatIsLeft);
        return painting;
    }

    /// <summary>Every piece is painted and none failed.</summary>
    public bool IsCompletedSuccessfully => _done.Task.IsCompletedSuccessfully;

    /// <summary>
    /// Paints what no core has begun, then waits for the pieces under way; throws the first failed
    /// piece's exception (in the order the pieces were given).
    /// </summary>
    public void Wait()
    {
        PaintWhatIsLeft();
        _done.Task.GetAwaiter().GetResult();
    }

    private void PaintWhatIsLeft()
    {
        for (int i = Interlocked.Increment(ref _claimed); i < _pieces.Length; i = Interlocked.Increment(ref _claimed))
        {
            try
            {
                _pieces[i](_runtime);
            }
            catch (Exception e)
            {
                _failures[i] = e;
            }
            if (Interlocked.Decrement(ref _left) == 0) Finish();
        }
    }

    private void Finish()
    {
        foreach (var failure in _failures)
        {
            if (failure == null) continue;
            _done.SetException(failure);
            return;
        }
        _done.SetResult();
    }
}
