namespace Brackenwing.Engine.Core;

/// <summary>Single plain-text diagnostic lines, no level or prefix.</summary>
public sealed class GameLog
{
    private readonly List<string> _recent = new();

    /// <summary>Where lines go; the desktop host writes them to standard error.</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>The last lines written, newest last (kept for tests and the debug overlay).</summary>
    public IReadOnlyList<string> Recent => _recent;

    public void Write(string line)
    {
        if (_recent.Count == 64) _recent.RemoveAt(0);
        _recent.Add(line);
        Sink?.Invoke(line);
    }
}
