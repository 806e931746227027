using System.Numerics;

namespace Brackenwing.Game.Pilot;

/// <summary>A swipe the pilot can make: the player's four directions.</summary>
public enum PilotMove
{
    None = -1,
    Down = 0,
    Up = 1,
    Left = 2,
    Right = 3,
}

/// <summary>What the planner knows of the bird now.</summary>
public struct BirdState
{
    public Vector3 Position;

    /// <summary>Half size and centre offset of the bird's contact box.</summary>
    public Vector3 HalfSize;
    public Vector3 BoxOffset;

    public int Lane;
    public float EaseRate;

    /// <summary>Height the bird keeps while a flight window is open, and how long the window stays open.</summary>
    public float FlightLevel;
    public float WindowLeft;

    public float UpLevel;
    public float DownLevel;

    /// <summary>Seconds until each flight can be used again (0 or less: ready), and each flight's cooldown.</summary>
    public float UpReadyIn;
    public float DownReadyIn;
    public float UpCooldown;
    public float DownCooldown;
}

/// <summary>
/// Looks a little way ahead: for each short plan of swipes it simulates the bird's easing (the same rule the
/// bird follows) against the obstacles sliding towards it, and picks the cheapest plan that keeps the bird clear.
/// </summary>
public sealed class DodgePlanner
{
    public const float RestingHeight = 2f;
    public const float FlightWindow = 1f;

    /// <summary>How far ahead plans are tried, seconds.</summary>
    public float Horizon { get; set; } = 1.7f;

    /// <summary>With no clean plan, the pilot keeps waiting while the first contact is further off than this.</summary>
    public float LastMoment { get; set; } = 0.22f;

    /// <summary>Extra wait before trusting that a cooldown has run out.</summary>
    public float CooldownMargin { get; set; } = 0.06f;

    /// <summary>The bird's box is tried this much larger on each side, so near misses count as contacts.</summary>
    public Vector3 SafetyMargin { get; set; } = new(0.08f, 0.12f, 0.3f);

    private const float Step = 1f / 60f;

    /// <summary>A swipe reaches the bird on the frame after it starts; a second one two frames later.</summary>
    private const int FirstEffectStep = 2, SecondEffectStep = 4;

    /// <summary>A clean flight that would still be clean this many frames later waits.</summary>
    private const int FlightDelaySteps = 3;

    // Plans in order of preference: staying put, lane changes, flights, then lane change and flight together.
    private static readonly (PilotMove First, PilotMove Second)[] Plans =
    [
        (PilotMove.None, PilotMove.None),
        (PilotMove.Left, PilotMove.None), (PilotMove.Right, PilotMove.None),
        (PilotMove.Left, PilotMove.Left), (PilotMove.Right, PilotMove.Right),
        (PilotMove.Up, PilotMove.None), (PilotMove.Down, PilotMove.None),
        (PilotMove.Left, PilotMove.Up), (PilotMove.Right, PilotMove.Up),
        (PilotMove.Left, PilotMove.Down), (PilotMove.Right, PilotMove.Down),
        (PilotMove.Up, PilotMove.Left), (PilotMove.Up, PilotMove.Right),
        (PilotMove.Down, PilotMove.Left), (PilotMove.Down, PilotMove.Right),
    ];

    /// <summary>The swipes to make now (either may be None); the second follows the first at once.</summary>
    public (PilotMove First, PilotMove Second) Choose(in BirdState bird, ReadOnlySpan<SeenObstacle> road, float laneSpacing)
    {
        var obstacles = Near(bird, road);
        float stay = Clearance(bird, obstacles, Plans[0], laneSpacing);
        if (stay >= Horizon)
        {
            // nothing in the way: drift back to the middle lane, where both sides stay open
            if (bird.Lane != 1)
            {
                var toMiddle = (bird.Lane == 0 ? PilotMove.Right : PilotMove.Left, PilotMove.None);
                if (Clearance(bird, obstacles, toMiddle, laneSpacing) >= Horizon) return toMiddle;
            }
            return Plans[0];
        }
        // Of the plans that keep the bird clear, lane changes go at once; a flight waits for its last safe
        // moment, and one that would leave no flight for a wide obstacle coming after it is the last resort.
        int best = 0, feasibleNow = -1, costlyNow = -1;
        bool feasibleLater = false, costlyLater = false;
        float bestClear = stay;
        for (int p = 1; p < Plans.Length; p++)
        {
            if (!Possible(bird, Plans[p])) continue;
            float clear = Clearance(bird, obstacles, Plans[p], laneSpacing);
            if (clear > bestClear + Step / 2)
            {
                best = p;
                bestClear = clear;
            }
            if (clear < Horizon) continue;
            bool flies = Uses(Plans[p], PilotMove.Up) || Uses(Plans[p], PilotMove.Down);
            bool feasible = LeavesFlightsForWideObstacles(bird, obstacles, Plans[p]);
            if (!flies && feasible) return Plans[p];
            // A car in the way leaves time for a lane to open up: a flight spent on it may be the one a wide
            // vehicle out of sight needs.
            if (flies && stay > LaneWait && !FirstContactIsWide(bird, obstacles, stay, laneSpacing)) return Plans[0];
            bool later = flies && Clearance(bird, obstacles, Plans[p], laneSpacing, FlightDelaySteps) >= Horizon;
            if (feasible)
            {
                if (later) feasibleLater = true;
                else if (feasibleNow < 0) feasibleNow = p;
            }
            else
            {
                if (later) costlyLater = true;
                else if (costlyNow < 0) costlyNow = p;
            }
        }
        if (feasibleLater) return Plans[0];
        if (feasibleNow >= 0) return Plans[feasibleNow];
        if (costlyLater) return Plans[0];
        if (costlyNow >= 0) return Plans[costlyNow];
        return stay > LastMoment ? Plans[0] : Plans[best];
    }

    /// <summary>With a single-lane vehicle this far off or more, the pilot waits for a lane rather than fly.</summary>
    public float LaneWait { get; set; } = 0.3f;

    private SeenObstacle[] _wide = new SeenObstacle[8];

    /// <summary>Whether staying put first meets a vehicle that blocks every lane.</summary>
    private bool FirstContactIsWide(in BirdState bird, ReadOnlySpan<SeenObstacle> obstacles, float stay, float laneSpacing)
    {
        int n = 0;
        foreach (ref readonly var o in obstacles)
        {
            if (o.Max.X - o.Min.X < 2.5f * LaneWidthHint) continue;
            if (n == _wide.Length) Array.Resize(ref _wide, n * 2);
            _wide[n++] = o;
        }
        return n > 0 && Clearance(bird, _wide.AsSpan(0, n), Plans[0], laneSpacing) <= stay + Step / 2;
    }

    /// <summary>How far ahead wide obstacles are weighed against the flights a plan spends, seconds.</summary>
    public float WideLookahead { get; set; } = 4f;

    /// <summary>Seconds a flight must start before a wide obstacle reaches the bird.</summary>
    private const float FlightLead = 0.15f;

    private const int MaxWide = 6;

    /// <summary>
    /// Wide obstacles beyond the plan's horizon can only be passed by flying; the plan is fine when some
    /// choice of flights, each used once its cooldown allows, passes them all.
    /// </summary>
    private bool LeavesFlightsForWideObstacles(in BirdState bird, ReadOnlySpan<SeenObstacle> obstacles, (PilotMove First, PilotMove Second) plan)
    {
        Span<float> arrive = stackalloc float[MaxWide];
        Span<byte> clears = stackalloc byte[MaxWide];
        int n = 0;
        float birdFront = bird.Position.Z + bird.BoxOffset.Z + bird.HalfSize.Z;
        for (int i = 0; i < obstacles.Length && n < MaxWide; i++)
        {
            ref readonly var o = ref obstacles[i];
            if (o.Speed <= 0 || o.Max.X - o.Min.X < 2.5f * LaneWidthHint) continue;
            float t = (o.Min.Z - birdFront) / o.Speed;
            if (t < Horizon * 0.8f || t > WideLookahead) continue;
            byte c = 0;
            if (o.Max.Y < bird.UpLevel - bird.HalfSize.Y - SafetyMargin.Y) c |= 1;
            if (o.Min.Y > bird.DownLevel + bird.HalfSize.Y + SafetyMargin.Y) c |= 2;
            // keep them in order of arrival
            int j = n++;
            while (j > 0 && arrive[j - 1] > t)
            {
                arrive[j] = arrive[j - 1];
                clears[j] = clears[j - 1];
                j--;
            }
            arrive[j] = t;
            clears[j] = c;
        }
        if (n == 0) return true;
        float upFree = Uses(plan, PilotMove.Up) ? bird.UpCooldown : MathF.Max(0, bird.UpReadyIn + CooldownMargin);
        float downFree = Uses(plan, PilotMove.Down) ? bird.DownCooldown : MathF.Max(0, bird.DownReadyIn + CooldownMargin);
        return Assign(arrive[..n], clears[..n], upFree, downFree, bird);
    }

    private static bool Assign(ReadOnlySpan<float> arrive, ReadOnlySpan<byte> clears, float upFree, float downFree, in BirdState bird)
    {
        if (arrive.Length == 0) return true;
        float at = arrive[0] - FlightLead;
        if ((clears[0] & 1) != 0 && upFree <= at && Assign(arrive[1..], clears[1..], at + bird.UpCooldown, downFree, bird)) return true;
        return (clears[0] & 2) != 0 && downFree <= at && Assign(arrive[1..], clears[1..], upFree, at + bird.DownCooldown, bird);
    }

    /// <summary>Obstacles wider than two and a half lanes are the ones that cannot be dodged sideways.</summary>
    public float LaneWidthHint { get; set; } = 3f;

    private static bool Uses((PilotMove First, PilotMove Second) plan, PilotMove move) => plan.First == move || plan.Second == move;

    /// <summary>
    /// In the crane pause only a swipe up or down goes on. A swipe whose flight is still cooling down ends the
    /// pause without a flight, which keeps a flight already under way; the pilot takes whichever keeps the bird
    /// clear longest, and of equals the one that spends no flight.
    /// </summary>
    public PilotMove ChooseFlight(in BirdState bird, ReadOnlySpan<SeenObstacle> road, float laneSpacing)
    {
        var obstacles = Near(bird, road);
        bool upReady = bird.UpReadyIn <= -CooldownMargin, downReady = bird.DownReadyIn <= -CooldownMargin;
        float none = !upReady || !downReady ? Clearance(bird, obstacles, Plans[0], laneSpacing) : -1f;
        float up = upReady ? Clearance(bird, obstacles, (PilotMove.Up, PilotMove.None), laneSpacing) : -1f;
        float down = downReady ? Clearance(bird, obstacles, (PilotMove.Down, PilotMove.None), laneSpacing) : -1f;
        if (none >= up && none >= down) return upReady ? PilotMove.Down : PilotMove.Up;
        return up >= down ? PilotMove.Up : PilotMove.Down;
    }

    private bool Possible(in BirdState bird, (PilotMove First, PilotMove Second) plan)
    {
        int lane = bird.Lane;
        return Possible(bird, plan.First, ref lane) && Possible(bird, plan.Second, ref lane);
    }

    private bool Possible(in BirdState bird, PilotMove move, ref int lane)
    {
        switch (move)
        {
            case PilotMove.Left when lane == 0: return false;
            case PilotMove.Right when lane == 2: return false;
            case PilotMove.Left: lane--; return true;
            case PilotMove.Right: lane++; return true;
            case PilotMove.Up: return bird.UpReadyIn <= -CooldownMargin;
            case PilotMove.Down: return bird.DownReadyIn <= -CooldownMargin;
            default: return true;
        }
    }

    private SeenObstacle[] _near = new SeenObstacle[16];

    /// <summary>The obstacles that can reach the bird within the wide lookahead; the rest cannot matter to any plan.</summary>
    private ReadOnlySpan<SeenObstacle> Near(in BirdState bird, ReadOnlySpan<SeenObstacle> road)
    {
        float front = bird.Position.Z + bird.BoxOffset.Z + bird.HalfSize.Z + SafetyMargin.Z;
        float reach = MathF.Max(Horizon, WideLookahead);
        int n = 0;
        for (int i = 0; i < road.Length; i++)
        {
            ref readonly var o = ref road[i];
            if (o.Min.Z - o.Speed * reach > front) continue;
            if (n == _near.Length) Array.Resize(ref _near, n * 2);
            _near[n++] = o;
        }
        return _near.AsSpan(0, n);
    }

    /// <summary>Seconds until the bird would first touch an obstacle under this plan, or the horizon when it never does.</summary>
    public float Clearance(in BirdState bird, ReadOnlySpan<SeenObstacle> obstacles, (PilotMove First, PilotMove Second) plan, float laneSpacing,
        int delaySteps = 0)
    {
        int firstStep = FirstEffectStep + delaySteps, secondStep = SecondEffectStep + delaySteps;
        var p = bird.Position;
        int lane = bird.Lane;
        float targetX = (lane - 1) * laneSpacing;
        float level = bird.FlightLevel, windowLeft = bird.WindowLeft;
        int steps = (int)(Horizon / Step);
        float k = MathF.Min(bird.EaseRate * Step, 1f);
        var half = bird.HalfSize + SafetyMargin;
        for (int s = 1; s <= steps; s++)
        {
            var move = s == firstStep ? plan.First : s == secondStep ? plan.Second : PilotMove.None;
            switch (move)
            {
                case PilotMove.Left when lane > 0: targetX = (--lane - 1) * laneSpacing; break;
                case PilotMove.Right when lane < 2: targetX = (++lane - 1) * laneSpacing; break;
                case PilotMove.Up: level = bird.UpLevel; windowLeft = FlightWindow; break;
                case PilotMove.Down: level = bird.DownLevel; windowLeft = FlightWindow; break;
            }
            windowLeft -= Step;
            float targetY = windowLeft > 0 ? level : RestingHeight;
            p.X += (targetX - p.X) * k;
            p.Y += (targetY - p.Y) * k;
            float t = s * Step;
            var centre = p + bird.BoxOffset;
            var min = centre - half;
            var max = centre + half;
            for (int i = 0; i < obstacles.Length; i++)
            {
                ref readonly var o = ref obstacles[i];
                float shift = o.Speed * t;
                if (min.X <= o.Max.X && max.X >= o.Min.X && min.Y <= o.Max.Y && max.Y >= o.Min.Y
                    && min.Z <= o.Max.Z - shift && max.Z >= o.Min.Z - shift)
                    return t;
            }
        }
        return Horizon;
    }
}
