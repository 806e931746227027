namespace Brackenwing.Game.Run;

public sealed partial class WorldHandler
{
    /// <summary>
    /// For tests: sets the distance flown, in world units, as if the run had flown it; with
    /// <paramref name="tallied"/> the game-over count-up is taken as finished at exactly that distance.
    /// </summary>
    internal void SetDistanceForTests(float worldUnits, bool tallied = false)
    {
        m_DistanceTravelled = worldUnits;
        if (tallied) m_TotalDistanceTravelled = worldUnits;
    }
}
