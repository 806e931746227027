using System.Numerics;

namespace Brackenwing.Game.Traffic;

/// <summary>The flights that carry the bird past a wide obstacle: over it, under it, or either.</summary>
[Flags]
public enum Flights : byte
{
    None = 0,
    Up = 1,
    Down = 2,
    Either = Up | Down,
}

/// <summary>A wide obstacle as the model sees it: the band of height it blocks and its depth along the road.</summary>
public readonly record struct WideObstacle(string Kind, float Bottom, float Top, float Depth);

/// <summary>
/// The numbers a way through the traffic depends on: the ramp, the bird's easing, flights and cooldowns,
/// the row spacing and the sizes of the bird and the vehicles.
/// </summary>
public sealed record RoadRules
{
    public float StartSpeed { get; init; }
    public float MaxSpeed { get; init; }
    public float SpawnTimeIncrement { get; init; }

    /// <summary>Vehicles close on the bird at this multiple of the road's speed.</summary>
    public float VehicleSpeedFactor { get; init; }

    /// <summary>Speed × spawn time: rows leave the spawn points this much road apart.</summary>
    public float RowRoad { get; init; } = 10f;

    public float LaneSpacing { get; init; }
    public float RestHeight { get; init; }
    public float UpHeight { get; init; }
    public float DownHeight { get; init; }
    public float FlightWindow { get; init; } = 1f;
    public float Cooldown { get; init; }

    /// <summary>The bird's easing rate at the first press, and its growth per second of running.</summary>
    public float EaseStart { get; init; }
    public float EaseGrowth { get; init; }

    /// <summary>The bird's contact box and how far its centre sits ahead of the bird.</summary>
    public Vector3 BirdSize { get; init; }
    public float BirdBoxOffsetZ { get; init; }

    /// <summary>The widest and the longest single-lane vehicle of the pool, and whether any is too tall to hop.</summary>
    public float SingleWidth { get; init; }
    public float SingleLength { get; init; }

    public WideObstacle[] Wide { get; init; } = [];

    /// <summary>The spawner keeps wide vehicles that may need the same flight at least this many seconds apart.</summary>
    public float WideSpacing { get; init; }

    /// <summary>Seconds a player may be early or late with every move and still get through.</summary>
    public float Slack { get; init; } = 0.1f;

    /// <summary>A change of two lanes is two presses this far apart.</summary>
    public float SecondPressGap { get; init; } = 0.1f;

    public const float Frame = 1f / 60f;

    /// <summary>Seconds of running until the ramp holds at its top speed.</summary>
    public float RampSeconds => (RowRoad / StartSpeed - RowRoad / MaxSpeed) / SpawnTimeIncrement;

    /// <summary>The road's speed after this many seconds of running.</summary>
    public float SpeedAt(float seconds)
    {
        float spawnTime = RowRoad / StartSpeed - SpawnTimeIncrement * seconds;
        return spawnTime <= RowRoad / MaxSpeed ? MaxSpeed : RowRoad / spawnTime;
    }

    public float EaseAt(float seconds) => EaseStart + EaseGrowth * seconds;

    /// <summary>Seconds between two rows at this speed.</summary>
    public float RowInterval(float speed) => RowRoad / speed;

    /// <summary>Seconds an obstacle of this depth covers the bird's box, closing at the vehicles' speed.</summary>
    public float Occupancy(float depth, float speed) => (depth + BirdSize.Z) / (speed * VehicleSpeedFactor);

    /// <summary>The flights that clear a band of height from the bird's box.</summary>
    public Flights FlightsFor(float bottom, float top) => Clearing(UpHeight, DownHeight, BirdSize.Y, bottom, top);

    /// <summary>The flights whose heights carry a box of the bird's height clear of a band.</summary>
    public static Flights Clearing(float upHeight, float downHeight, float birdHeight, float bottom, float top)
    {
        var f = Flights.None;
        if (upHeight - birdHeight / 2 > top) f |= Flights.Up;
        if (downHeight + birdHeight / 2 < bottom) f |= Flights.Down;
        return f;
    }
}

/// <summary>
/// Whether a way through exists: for lanes, whether the bird can reach a free lane of each row in time; for
/// wide obstacles, whether flights can be pressed, cooldowns and all, to clear every one. The bird is moved
/// frame by frame with the same easing rule it flies by.
/// </summary>
public sealed class Passability(RoadRules rules)
{
    public RoadRules Rules { get; } = rules;

    // ---- lanes ----

    /// <summary>
    /// From lane <paramref name="from"/> to lane <paramref name="to"/>: for each lane, the seconds after the
    /// first press at which the bird's box starts and stops overlapping a vehicle of that lane (NaN: never).
    /// </summary>
    public (float Enter, float Leave)[] LaneOverlaps(int from, int to, float ease)
    {
        var r = Rules;
        var result = new (float, float)[3];
        for (int j = 0; j < 3; j++) result[j] = (float.NaN, float.NaN);
        float reach = r.SingleWidth / 2 + r.BirdSize.X / 2;
        float x = (from - 1) * r.LaneSpacing;
        int step = Math.Sign(to - from);
        int target = from;
        // the second press of a two-lane change comes a little after the first
        int secondFrame = (int)MathF.Round(r.SecondPressGap / RoadRules.Frame);
        for (int f = 0; f <= 240; f++)
        {
            if (f == 0 && target != to) target += step;
            if (f == secondFrame && target != to) target += step;
            float t = f * RoadRules.Frame;
            for (int j = 0; j < 3; j++)
            {
                float lx = (j - 1) * r.LaneSpacing;
                bool over = MathF.Abs(x - lx) < reach;
                if (over && float.IsNaN(result[j].Item1)) result[j].Item1 = t;
                if (over) result[j].Item2 = t + RoadRules.Frame;
            }
            float k = MathF.Min(ease * RoadRules.Frame, 1f);
            x += ((target - 1) * r.LaneSpacing - x) * k;
        }
        return result;
    }

    /// <summary>
    /// Seconds of room to spare moving from lane <paramref name="from"/> (free in row A) to lane
    /// <paramref name="to"/> (free in row B), row B arriving <paramref name="gap"/> seconds after row A;
    /// negative when the move cannot be made between them.
    /// </summary>
    public float LaneRoom(int from, int to, int blockedA, int blockedB, float gap, float speed, float ease)
    {
        // Row A covers the bird's depth from 0 to its occupancy; row B from gap on.
        float occupancy = Rules.Occupancy(Rules.SingleLength, speed);
        if (from == to) return (blockedB & (1 << to)) == 0 && (blockedA & (1 << to)) == 0 ? gap : -1f;
        var overlaps = LaneOverlaps(from, to, ease);
        // the bird is in its lane as row A reaches it, so the move starts no sooner
        float earliest = 0f, latest = float.PositiveInfinity;
        for (int j = 0; j < 3; j++)
        {
            var (enter, leave) = overlaps[j];
            if (float.IsNaN(enter)) continue;
            // the bird may only come into a lane of row A once A has passed, and must be out of a lane of row B before B comes
            if ((blockedA & (1 << j)) != 0) earliest = MathF.Max(earliest, occupancy - enter);
            if ((blockedB & (1 << j)) != 0) latest = MathF.Min(latest, gap - leave);
        }
        return float.IsPositiveInfinity(latest) ? gap : latest - earliest;
    }

    /// <summary>Lanes left free by a pattern's blocked lanes.</summary>
    private static int Free(int blocked) => ~blocked & 7;

    /// <summary>
    /// The lanes the bird can be in as row B passes, given the lanes it could be in as row A passed.
    /// Both rows block single lanes (bit 0 left, 1 centre, 2 right); the move must fit with the slack to spare.
    /// </summary>
    public int ReachableLanes(int reachableInA, int blockedA, int blockedB, float gap, float speed, float ease)
    {
        int result = 0;
        for (int b = 0; b < 3; b++)
        {
            if ((Free(blockedB) & (1 << b)) == 0) continue;
            for (int a = 0; a < 3; a++)
                if ((reachableInA & (1 << a)) != 0 && LaneRoom(a, b, blockedA, blockedB, gap, speed, ease) >= Rules.Slack)
                {
                    result |= 1 << b;
                    break;
                }
        }
        return result;
    }

    // ---- flights ----

    /// <summary>A flight pressed at a moment of the run.</summary>
    public readonly record struct Press(float At, Flights Flight);

    /// <summary>A wide obstacle reaching the bird's box at a moment of the run.</summary>
    public readonly record struct WideArrival(float At, WideObstacle Obstacle);

    /// <summary>
    /// Flies the bird through the presses (in order of time) from rest, frame by frame as the bird does,
    /// and tells whether it stays clear of every obstacle with the slack to spare on both sides.
    /// </summary>
    public bool ClearsAll(ReadOnlySpan<Press> presses, ReadOnlySpan<WideArrival> obstacles, float speed, float ease)
    {
        if (obstacles.Length == 0) return true;
        var r = Rules;
        float start = MathF.Min(obstacles[0].At, presses.Length > 0 ? presses[0].At : obstacles[0].At) - RoadRules.Frame;
        float end = start;
        foreach (var o in obstacles) end = MathF.Max(end, o.At + r.Occupancy(o.Obstacle.Depth, speed) + r.Slack);
        float y = r.RestHeight, level = r.RestHeight, lastPress = float.NegativeInfinity;
        int next = 0;
        float half = r.BirdSize.Y / 2;
        int frames = (int)MathF.Ceiling((end - start) / RoadRules.Frame);
        for (int n = 0; n <= frames; n++)
        {
            float t = start + n * RoadRules.Frame;
            while (next < presses.Length && presses[next].At <= t + RoadRules.Frame / 2)
            {
                level = presses[next].Flight == Flights.Up ? r.UpHeight : r.DownHeight;
                lastPress = presses[next].At;
                next++;
            }
            float target = t - lastPress < r.FlightWindow ? level : r.RestHeight;
            y += (target - y) * MathF.Min(ease * RoadRules.Frame, 1f);
            foreach (var o in obstacles)
            {
                float from = o.At - r.Slack / 2, to = o.At + r.Occupancy(o.Obstacle.Depth, speed) + r.Slack / 2;
                if (t < from || t > to) continue;
                if (y + half > o.Obstacle.Bottom && y - half < o.Obstacle.Top) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether some choice of flights and moments passes every wide obstacle, each flight used only once its
    /// cooldown has run since its last use. Obstacles in order of arrival.
    /// </summary>
    public bool FlightsThrough(ReadOnlySpan<WideArrival> obstacles, float speed, float ease)
    {
        var presses = new Press[obstacles.Length];
        return Search(obstacles.ToArray(), presses, 0, float.NegativeInfinity, float.NegativeInfinity, speed, ease);
    }

    /// <summary>Presses are tried on whole frames up to this long before an obstacle arrives.</summary>
    private const float Lead = 1.3f;

    /// <summary>A flight pressed this long before another has settled back to rest: the two do not meet.</summary>
    private const float Settled = 2.5f;

    private readonly Dictionary<(WideObstacle, Flights, float, float), (int Earliest, int Latest)> _alone = new();

    /// <summary>
    /// The frames before an obstacle's arrival at which a flight pressed from rest clears it, earliest and
    /// latest (frames before arrival), or (-1, -1) when none does.
    /// </summary>
    public (int Earliest, int Latest) AloneWindow(WideObstacle obstacle, Flights flight, float speed, float ease)
    {
        if (_alone.TryGetValue((obstacle, flight, speed, ease), out var known)) return known;
        int frames = (int)(Lead / RoadRules.Frame), earliest = -1, latest = -1;
        Span<WideArrival> alone = [new WideArrival(0f, obstacle)];
        Span<Press> press = stackalloc Press[1];
        for (int f = frames; f >= 0; f--)
        {
            press[0] = new Press(-f * RoadRules.Frame, flight);
            if (!ClearsAll(press, alone, speed, ease)) continue;
            if (earliest < 0) earliest = f;
            latest = f;
        }
        // the frames at the very edges are left out: a press on them clears by less than a frame
        if (earliest - latest >= 2) (earliest, latest) = (earliest - 1, latest + 1);
        return _alone[(obstacle, flight, speed, ease)] = (earliest, latest);
    }

    private bool Search(WideArrival[] obstacles, Press[] presses, int i, float upReady, float downReady, float speed, float ease)
    {
        if (i == obstacles.Length) return true;
        var o = obstacles[i];
        var flights = Rules.FlightsFor(o.Obstacle.Bottom, o.Obstacle.Top);
        foreach (var flight in (ReadOnlySpan<Flights>)[Flights.Up, Flights.Down])
        {
            if ((flights & flight) == 0) continue;
            var (from, to) = AloneWindow(o.Obstacle, flight, speed, ease);
            if (from < 0) continue;
            float ready = flight == Flights.Up ? upReady : downReady;
            // The earliest press that works leaves the most cooldown for what follows, the latest the most room
            // after the obstacle before; of the rest, one of those two always does at least as well.
            int earliest = -1, latest = -1;
            for (int f = from; f >= to; f--)
            {
                float at = o.At - f * RoadRules.Frame;
                if (at < ready || (i > 0 && at < presses[i - 1].At)) continue;
                presses[i] = new Press(at, flight);
                // only the flights of the last few seconds can still be in the air together
                int first = i;
                while (first > 0 && at - presses[first - 1].At < Settled) first--;
                if (first < i && !ClearsAll(presses.AsSpan(first, i + 1 - first), obstacles.AsSpan(first, i + 1 - first), speed, ease)) continue;
                if (earliest < 0) earliest = f;
                latest = f;
            }
            foreach (int f in (ReadOnlySpan<int>)[earliest, latest])
            {
                if (f < 0) continue;
                float at = o.At - f * RoadRules.Frame;
                presses[i] = new Press(at, flight);
                float nextUp = flight == Flights.Up ? at + Rules.Cooldown : upReady;
                float nextDown = flight == Flights.Down ? at + Rules.Cooldown : downReady;
                if (Search(obstacles, presses, i + 1, nextUp, nextDown, speed, ease)) return true;
                if (earliest == latest) break;
            }
        }
        return false;
    }
}

/// <summary>
/// The spawner's memory of the wide vehicles it has sent: when each reaches the bird and which flights may
/// carry the bird past it. A wide vehicle that may need a flight another one, a little earlier, may already
/// have spent is held back: the player cannot always know which way a crane will be flown.
/// </summary>
public sealed class WideSpacingRule
{
    private const int Kept = 8;
    private readonly float[] _arrivals = new float[Kept];
    private readonly Flights[] _flights = new Flights[Kept];
    private int _count, _next;

    /// <summary>Seconds that must separate two wide vehicles that may need the same flight.</summary>
    public float Spacing { get; set; }

    /// <summary>Whether a wide vehicle passable by these flights may reach the bird at this moment.</summary>
    public bool Allows(Flights flights, float arrival)
    {
        for (int i = 0; i < _count; i++)
            if ((_flights[i] & flights) != 0 && MathF.Abs(arrival - _arrivals[i]) < Spacing) return false;
        return true;
    }

    public void Record(Flights flights, float arrival)
    {
        _arrivals[_next] = arrival;
        _flights[_next] = flights;
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;
    }

    public void Clear() => _count = _next = 0;
}
