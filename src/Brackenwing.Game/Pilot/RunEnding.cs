using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Pilot;

/// <summary>
/// Why a run ended: the rows placed over the last seconds are put to the passability model, with the
/// longest single-lane vehicle in every lane and the bird's flights ready at the start. When even they
/// leave no way through, the road was at fault; otherwise the pilot was.
/// </summary>
public static class RunEnding
{
    public const string NoWayThrough = "no way through";
    public const string WayThrough = "a way through was there";

    /// <summary>Seconds of rows before the crash that are weighed.</summary>
    public const float Looked = 8f;

    public static string Classify(Passability model, SpawnLog log, float crashClock, float ease, float spawnZ, SceneNode? hit)
    {
        var rules = model.Rules;
        float birdFront = rules.BirdBoxOffsetZ + rules.BirdSize.Z / 2;
        var wide = new List<Passability.WideArrival>();
        int reach = 7, blocked = 0;
        float lastSingle = float.NaN, speed = rules.StartSpeed;
        string what = hit?.Name ?? "nothing seen";
        for (int i = 0; i < log.Count; i++)
        {
            var row = log[i];
            // single-lane rows as the model takes them: every vehicle as long as the longest
            float depth = row.Wide ? row.Depth : rules.SingleLength;
            float arrival = row.Time + (spawnZ - depth / 2 - birdFront) / (row.Speed * rules.VehicleSpeedFactor);
            if (arrival < crashClock - Looked || arrival > crashClock + 0.3f) continue;
            speed = MathF.Max(speed, row.Speed);
            if (row.Wide)
            {
                wide.Add(new Passability.WideArrival(arrival, new WideObstacle(row.Vehicle, row.Bottom, row.Top, row.Depth)));
                continue;
            }
            if (float.IsNaN(lastSingle)) reach = ~row.Lanes & 7;
            else reach = model.ReachableLanes(reach, blocked, row.Lanes, arrival - lastSingle, row.Speed, ease);
            if (reach == 0) return $"ended by {what}: {NoWayThrough} (no lane free in time at {arrival:0.0} s)";
            blocked = row.Lanes;
            lastSingle = arrival;
        }
        if (!model.FlightsThrough(wide.ToArray(), speed, ease)) return $"ended by {what}: {NoWayThrough} (no flights for the wide vehicles)";
        return $"ended by {what}: {WayThrough}";
    }
}
