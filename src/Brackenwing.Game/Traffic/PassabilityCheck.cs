namespace Brackenwing.Game.Traffic;

/// <summary>
/// Tries every sequence of rows the spawner can place, at speeds all along the ramp, against the model:
/// lanes as a closed set of states (the lanes the bird can be in after a row, and that row's pattern), wide
/// vehicles as every sequence of them over the cooldown's reach, after the spawner's own rules have held
/// back what it would hold back.
/// </summary>
public sealed class PassabilityCheck(RoadRules rules)
{
    private readonly Passability _model = new(rules);

    /// <summary>Blocked lanes of the six single-lane patterns (bit 0 left, 1 centre, 2 right).</summary>
    public static readonly int[] SingleLanePatterns = [1, 2, 4, 3, 6, 5];

    /// <summary>Moments of the run tried: every half second of the ramp and its end.</summary>
    public IEnumerable<float> RampMoments()
    {
        float end = rules.RampSeconds;
        for (float t = 0; t < end; t += 0.5f) yield return t;
        yield return end;
    }

    /// <summary>Moments at which the speed has risen by another quarter unit a second, and the ramp's end.</summary>
    public IEnumerable<float> SpeedSteps()
    {
        float end = rules.RampSeconds;
        float last = float.NegativeInfinity;
        foreach (float t in RampMoments())
        {
            float v = rules.SpeedAt(t);
            if (v - last < 0.25f && t < end) continue;
            last = v;
            yield return t;
        }
    }

    /// <summary>The first moment and pair of rows with no lane to be in, or null when there is none.</summary>
    public string? FirstLaneFailure()
    {
        foreach (float t in RampMoments())
        {
            float speed = rules.SpeedAt(t), ease = rules.EaseAt(t);
            float interval = rules.RowInterval(speed);
            // states: (lanes the bird can be in as a row passes, that row's blocked lanes)
            var seen = new HashSet<(int, int)>();
            var open = new Queue<(int Lanes, int Blocked)>();
            foreach (int p in SingleLanePatterns)
            {
                // the first row comes from far off: the bird can be in any of its free lanes
                var s = (~p & 7, p);
                if (seen.Add(s)) open.Enqueue(s);
            }
            while (open.Count > 0)
            {
                var (lanes, blocked) = open.Dequeue();
                foreach (int next in SingleLanePatterns)
                    for (int rows = 1; rows <= 3; rows++)
                    {
                        int reach = _model.ReachableLanes(lanes, blocked, next, rows * interval, speed, ease);
                        if (reach == 0)
                            return $"at {t:0.0} s ({speed:0.0}/s): lanes {Lanes(lanes)} past row {Lanes(blocked)} cannot reach a free lane of row {Lanes(next)} {rows} row(s) later";
                        if (seen.Add((reach, next))) open.Enqueue((reach, next));
                    }
            }
        }
        return null;
    }

    private static string Lanes(int mask) => $"{((mask & 1) != 0 ? "L" : "-")}{((mask & 2) != 0 ? "C" : "-")}{((mask & 4) != 0 ? "R" : "-")}";

    /// <summary>
    /// The first moment and sequence of wide vehicles that no flights can pass, or null when there is none.
    /// Rows come at every interval; each may bring any wide vehicle the spawner would let through.
    /// </summary>
    public string? FirstFlightFailure(float spawnZ)
    {
        foreach (float t in SpeedSteps())
        {
            float speed = rules.SpeedAt(t), ease = rules.EaseAt(t);
            float interval = rules.RowInterval(speed);
            float closing = speed * rules.VehicleSpeedFactor;
            // A vehicle is busy from its spawn until it has gone this far past the bird.
            float busy = (spawnZ + 20f) / closing;
            int rows = (int)MathF.Ceiling((rules.Cooldown + rules.WideSpacing + 2 * rules.FlightWindow) / interval) + 1;
            var tried = new HashSet<string>();
            var kinds = new int[rows];
            string? failure = null;
            // every sequence of rows, each nothing (a row without a wide vehicle) or one of the wide kinds
            void Row(int i, List<(int Row, int Kind)> placed)
            {
                if (failure != null) return;
                if (i == rows)
                {
                    if (placed.Count == 0) return;
                    string key = string.Join(",", placed.Select(p => $"{p.Row - placed[0].Row}:{p.Kind}"));
                    if (!tried.Add(key)) return;
                    var arrivals = placed.Select(p => Arrival(p.Row * interval, rules.Wide[p.Kind], closing, spawnZ)).ToArray();
                    if (!_model.FlightsThrough(arrivals, speed, ease))
                        failure = $"at {t:0.0} s ({speed:0.0}/s): " + string.Join(", ", placed.Select(p => $"{rules.Wide[p.Kind].Kind} in row {p.Row}"));
                    return;
                }
                Row(i + 1, placed);
                for (int k = 0; k < rules.Wide.Length; k++)
                {
                    if (!Allowed(placed, i, k, interval, busy)) continue;
                    placed.Add((i, k));
                    Row(i + 1, placed);
                    placed.RemoveAt(placed.Count - 1);
                }
            }
            Row(0, new List<(int, int)>());
            if (failure != null) return failure;
        }
        return null;
    }

    /// <summary>The spawner's own test: the vehicle must be free, and the spacing rule must let it through.</summary>
    private bool Allowed(List<(int Row, int Kind)> placed, int row, int kind, float interval, float busy)
    {
        var rule = new WideSpacingRule { Spacing = rules.WideSpacing };
        foreach (var (r, k) in placed)
        {
            if (k == kind && (row - r) * interval < busy) return false;
            rule.Record(FlightsOf(rules.Wide[k]), r * interval);
        }
        return rules.WideSpacing <= 0 || rule.Allows(FlightsOf(rules.Wide[kind]), row * interval);
    }

    private Flights FlightsOf(WideObstacle o) => rules.FlightsFor(o.Bottom, o.Top);

    /// <summary>A wide vehicle spawned at this moment, as the bird's box first meets it.</summary>
    private Passability.WideArrival Arrival(float spawnedAt, WideObstacle o, float closing, float spawnZ)
    {
        float birdFront = rules.BirdBoxOffsetZ + rules.BirdSize.Z / 2;
        return new Passability.WideArrival(spawnedAt + (spawnZ - o.Depth / 2 - birdFront) / closing, o);
    }
}
