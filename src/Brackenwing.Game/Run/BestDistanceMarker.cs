using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// A line across the road at the player's best distance: it comes towards the bird with the road, so the
/// moment the best is beaten is there to see.
/// </summary>
public sealed class BestDistanceMarker : Behaviour
{
    /// <summary>The line shows only this far ahead of the bird, inside the haze.</summary>
    public const float ShownAhead = 90f;

    public SceneNode m_Line = null!;

    private WorldHandler _world = null!;
    private float _bestUnits;

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        _bestUnits = Runtime.Store.GetInt(PrefsKeys.MaxDistance) * WorldHandler.WorldUnitsPerMetre;
        m_Line.SetActive(false);
    }

    public override void Update()
    {
        float ahead = _bestUnits - _world.DistanceTravelled;
        bool shown = _bestUnits > 0 && ahead is > -15f and < ShownAhead && _world.m_CurrentGameState != WorldHandler.StateGameOver;
        if (m_Line.ActiveSelf != shown) m_Line.SetActive(shown);
        if (!shown) return;
        var p = m_Line.Position;
        p.Z = ahead;
        m_Line.Position = p;
    }
}
