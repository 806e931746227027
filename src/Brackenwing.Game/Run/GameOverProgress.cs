using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// The game-over panel's view ahead: the best distance (this run counted) and how much further than it the
/// next bird still to be won lies. Written once, as the panel opens.
/// </summary>
public sealed class GameOverProgress : Behaviour
{
    public const string AllWonText = "Every bird is yours";

    public TextLabel m_Best = null!;
    public TextLabel m_NextBird = null!;

    private WorldHandler _world = null!;
    private bool _written;

    public override void Start() => _world = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        if (_written || _world.m_CurrentGameState != WorldHandler.StateGameOver) return;
        _written = true;
        long metres = (long)(_world.DistanceTravelled / WorldHandler.WorldUnitsPerMetre);
        long best = Math.Max(Runtime.Store.GetInt(PrefsKeys.MaxDistance), metres);
        m_Best.SetNumber(best, "m");
        m_NextBird.SetText(NextBirdText(NextBird(Runtime.Store.GetInt, metres), best));
    }

    /// <summary>The nearest bird neither won before nor by a run of <paramref name="metres"/>; null when every one is.</summary>
    public static Bird? NextBird(Func<string, int> stored, long metres)
    {
        Bird? next = null;
        foreach (var bird in BirdCatalogue.Unlockable)
        {
            if (stored(bird.UnlockKey!) == 1 || metres >= bird.UnlockMetres) continue;
            if (next == null || bird.UnlockMetres < next.UnlockMetres) next = bird;
        }
        return next;
    }

    /// <summary>"Silver bird: 88 m past your best": how much further than the best the next bird is won.</summary>
    public static string NextBirdText(Bird? next, long best) =>
        next == null ? AllWonText : $"{next.DisplayName.Split(' ')[0]} bird: {Math.Max(1, next.UnlockMetres - best)} m past your best";
}
