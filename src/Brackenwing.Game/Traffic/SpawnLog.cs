namespace Brackenwing.Game.Traffic;

/// <summary>
/// One row the spawner placed: when, at what road speed, in which lanes, a vehicle of it, and the band of
/// height and the depth it blocks (for a row of single-lane vehicles, its longest).
/// </summary>
public readonly record struct SpawnedRow(float Time, float Speed, int Lanes, bool Wide, string Vehicle, float Bottom, float Top, float Depth);

/// <summary>The last rows the spawner placed, oldest first; a fixed ring, so a run adds nothing to collect.</summary>
public sealed class SpawnLog
{
    public const int Kept = 32;
    private readonly SpawnedRow[] _rows = new SpawnedRow[Kept];
    private int _count, _next;

    public int Count => _count;

    /// <summary>The kept rows in order of placing, 0 the oldest.</summary>
    public SpawnedRow this[int i] => _rows[(_next - _count + i + Kept) % Kept];

    /// <summary>Lanes 1 left, 2 centre, 4 right; all three for a wide vehicle.</summary>
    public void Add(float time, float speed, int lanes, string vehicle, float bottom, float top, float depth)
    {
        _rows[_next] = new SpawnedRow(time, speed, lanes, lanes == 7, vehicle, bottom, top, depth);
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;
    }
}
