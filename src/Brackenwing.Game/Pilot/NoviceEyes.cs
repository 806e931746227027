using Brackenwing.Engine.Scenes;

namespace Brackenwing.Game.Pilot;

/// <summary>How well a pilot sees and judges the road; the good pilot sees all of it at once, exactly.</summary>
public sealed record PilotSkill(string Name, float SightDistance, float ReactionMin, float ReactionMax, float SpeedError,
    float MisjudgeChance, float Hesitation, float LearningPerRun, bool PlansFlightsAhead)
{
    public static readonly PilotSkill Good = new("good", float.PositiveInfinity, 0f, 0f, 0f, 0f, 0f, 0f, true);

    /// <summary>
    /// A newcomer: notices a vehicle only once it is well out of the haze and a reaction time after that,
    /// misreads closing speeds by a little, now and then a lane or a wide vehicle's height, hesitates before
    /// moving, spends flights without looking ahead, and does a little better each run.
    /// </summary>
    public static readonly PilotSkill Novice = new("novice", 55f, 0.2f, 0.35f, 0.12f, 0.07f, 0.12f, 0.25f, false);
}

/// <summary>
/// The road as a pilot of some skill sees it: only what is near enough, only a reaction time after it came
/// into sight, with the speed misread and now and then the lane or the height.
/// </summary>
public sealed class NoviceEyes(PilotSkill skill, int seed)
{
    private sealed class Impression
    {
        public float SeenAt, Reaction, SpeedFactor, LastZ;
        public bool Misread;
        public int Shift;
    }

    private readonly Dictionary<SceneNode, Impression> _impressions = new();
    private readonly Random _random = new(seed);
    private SeenObstacle[] _out = new SeenObstacle[32];

    /// <summary>Runs finished so far; the errors shrink with them.</summary>
    public int RunsDone { get; set; }

    private float Scale => 1f / (1f + skill.LearningPerRun * RunsDone);

    public Random Random => _random;

    /// <summary>A hesitation before the next move, seconds.</summary>
    public float NextHesitation() => (float)_random.NextDouble() * skill.Hesitation * Scale;

    /// <summary>What the last look took in.</summary>
    public ReadOnlySpan<SeenObstacle> Last => _out.AsSpan(0, _count);

    private int _count;

    public ReadOnlySpan<SeenObstacle> See(ReadOnlySpan<SeenObstacle> road, ReadOnlySpan<SceneNode> nodes, float now, float birdZ, float laneSpacing)
    {
        int n = 0;
        for (int i = 0; i < road.Length; i++)
        {
            var o = road[i];
            if (o.Speed <= 0) continue;
            if (!_impressions.TryGetValue(nodes[i], out var seen))
                _impressions[nodes[i]] = seen = new Impression { SeenAt = float.NaN };
            // a pooled vehicle sent round again is a new vehicle
            if (o.Min.Z > seen.LastZ + 1f) seen.SeenAt = float.NaN;
            seen.LastZ = o.Min.Z;
            if (o.Min.Z - birdZ > skill.SightDistance) continue;
            if (float.IsNaN(seen.SeenAt)) Notice(seen, now);
            if (now - seen.SeenAt < seen.Reaction) continue;
            o.Speed *= seen.SpeedFactor;
            if (seen.Misread)
            {
                bool wide = o.Max.X - o.Min.X > 2.5f * laneSpacing;
                if (!wide)
                {
                    o.Min.X += seen.Shift * laneSpacing;
                    o.Max.X += seen.Shift * laneSpacing;
                }
                else if (o.Max.Y < 3.5f)
                {
                    // a low load taken for a gantry to pass under
                    o.Min.Y = 1.3f;
                    o.Max.Y = 7f;
                }
                else
                {
                    o.Min.Y = 0f;
                    o.Max.Y = 3.2f;
                }
            }
            if (n == _out.Length) Array.Resize(ref _out, n * 2);
            _out[n++] = o;
        }
        _count = n;
        return _out.AsSpan(0, n);
    }

    private void Notice(Impression seen, float now)
    {
        float scale = Scale;
        seen.SeenAt = now;
        seen.Reaction = skill.ReactionMin + (float)_random.NextDouble() * (skill.ReactionMax - skill.ReactionMin);
        seen.SpeedFactor = 1f + (float)(Gaussian() * skill.SpeedError * scale);
        seen.Misread = _random.NextDouble() < skill.MisjudgeChance * scale;
        seen.Shift = _random.Next(2) == 0 ? -1 : 1;
    }

    private double Gaussian()
    {
        double u = 1 - _random.NextDouble(), v = _random.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }

    /// <summary>Forgets the last scene's vehicles.</summary>
    public void Forget() => _impressions.Clear();
}
