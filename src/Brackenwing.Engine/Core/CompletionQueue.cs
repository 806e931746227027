namespace Brackenwing.Engine.Core;

/// <summary>
/// Where platform clients leave the answers to the game's requests (sign-in done, advert finished,
/// capture written, share done). The runtime hands them on at one point of its frame, in the order
/// they were posted, so a completion never runs inside the call that asked for it.
/// </summary>
public sealed class CompletionQueue
{
    private readonly record struct Entry(Action Completion, double DueAt);

    private readonly List<Entry> _entries = new();
    private readonly GameTime _time;

    internal CompletionQueue(GameTime time) => _time = time;

    /// <summary>Completions waiting, due or not.</summary>
    public int Count => _entries.Count;

    /// <summary>Hands <paramref name="completion"/> to the game at the next drain.</summary>
    public void Post(Action completion) => Post(completion, 0);

    /// <summary>Hands <paramref name="completion"/> to the game at the first drain after this many seconds of real time.</summary>
    public void Post(Action completion, double afterSeconds)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (double.IsNaN(afterSeconds) || afterSeconds < 0) afterSeconds = 0;
        _entries.Add(new Entry(completion, _time.RealTime + afterSeconds));
    }

    /// <summary>
    /// Runs every completion that is due, oldest first. What they post in turn waits for the next
    /// drain, so one answer can never starve the frame.
    /// </summary>
    internal void Drain()
    {
        int count = _entries.Count;
        if (count == 0) return;
        double now = _time.RealTime;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.DueAt > now)
            {
                _entries[kept++] = entry;
                continue;
            }
            entry.Completion();
        }
        // Posts made by the completions sit after the first count; keep them in order behind the waiting ones.
        int added = _entries.Count - count;
        for (int i = 0; i < added; i++) _entries[kept + i] = _entries[count + i];
        _entries.RemoveRange(kept + added, _entries.Count - kept - added);
    }
}
