namespace Brackenwing.Game.Traffic;

/// <summary>
/// Which single-lane vehicles are too tall to hop: those over which, at some speed of the ramp, a fly-up
/// leaves less time to press than the narrowest flight any wide vehicle asks for at that speed, or none at
/// all. Hopping one of those asks for sharper timing than anything the road requires, so the game marks
/// them as vehicles to go round.
/// </summary>
public sealed class HopRule(Passability model)
{
    /// <summary>The ramp is looked at every this many units a second of road speed, and at its top.</summary>
    public const float SpeedStep = 0.5f;

    public Passability Model { get; } = model;

    /// <summary>Frames in which a press of this flight, from rest, clears the obstacle; 0 when none does.</summary>
    public int Room(WideObstacle obstacle, Flights flight, float speed)
    {
        var (earliest, latest) = Model.AloneWindow(obstacle, flight, speed, Model.Rules.EaseAt(SecondsTo(speed)));
        return earliest < 0 ? 0 : earliest - latest + 1;
    }

    /// <summary>The least room any wide vehicle leaves at this speed, each flown its easier way.</summary>
    public int NarrowestWide(float speed)
    {
        int narrowest = int.MaxValue;
        foreach (var wide in Model.Rules.Wide)
        {
            var flights = Model.Rules.FlightsFor(wide.Bottom, wide.Top);
            int best = 0;
            foreach (var flight in (ReadOnlySpan<Flights>)[Flights.Up, Flights.Down])
                if ((flights & flight) != 0) best = Math.Max(best, Room(wide, flight, speed));
            narrowest = Math.Min(narrowest, best);
        }
        return narrowest;
    }

    /// <summary>Whether a single-lane vehicle of this height (from the road) and length is too tall to hop.</summary>
    public bool TooTallToHop(float top, float length)
    {
        var vehicle = new WideObstacle("single", 0f, top, length);
        if ((Model.Rules.FlightsFor(0f, top) & Flights.Up) == 0) return true;
        foreach (float speed in Speeds())
            if (Room(vehicle, Flights.Up, speed) < NarrowestWide(speed)) return true;
        return false;
    }

    /// <summary>The speeds of the ramp looked at, start to top.</summary>
    public IEnumerable<float> Speeds()
    {
        var r = Model.Rules;
        for (float speed = r.StartSpeed; speed < r.MaxSpeed; speed += SpeedStep) yield return speed;
        yield return r.MaxSpeed;
    }

    /// <summary>Seconds of running until the road reaches this speed.</summary>
    public float SecondsTo(float speed)
    {
        var r = Model.Rules;
        return Math.Max(0f, (r.RowRoad / r.StartSpeed - r.RowRoad / speed) / r.SpawnTimeIncrement);
    }
}
