using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Birds;

namespace Brackenwing.Game.Run;

/// <summary>
/// A short note across the top of the run when the distance passes a bird still to be won: the bird is
/// the player's at the end of this run, whatever happens next.
/// </summary>
public sealed class RunToasts : Behaviour
{
    /// <summary>Seconds a note stays up, the last of them fading.</summary>
    public const float ShowSeconds = 2.6f, FadeSeconds = 0.5f;

    public SceneNode m_Toast = null!;
    public TextLabel m_Text = null!;

    private WorldHandler _world = null!;
    private readonly List<Bird> _toWin = new();
    private int _next;
    private float _shown = -1f;

    /// <summary>Notes shown this run.</summary>
    public int Shown { get; private set; }

    /// <summary>What the latest note said.</summary>
    public string LastText { get; private set; } = "";

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        foreach (var bird in BirdCatalogue.Unlockable)
            if (Runtime.Store.GetInt(bird.UnlockKey!) != 1) _toWin.Add(bird);
        m_Toast.SetActive(false);
    }

    /// <summary>"Bronze bird: yours at the end of this run".</summary>
    public static string BirdText(Bird bird) => $"{bird.DisplayName.Split(' ')[0]} bird: yours at the end of this run";

    public override void Update()
    {
        if (_world.IsRunMoving && _next < _toWin.Count && _world.DistanceTravelled / WorldHandler.WorldUnitsPerMetre >= _toWin[_next].UnlockMetres)
        {
            LastText = BirdText(_toWin[_next++]);
            m_Text.SetText(LastText);
            m_Toast.SetActive(true);
            _shown = 0f;
            Shown++;
        }
        if (_shown < 0) return;
        if (_world.m_CurrentGameState != WorldHandler.StateRunning && _world.m_CurrentGameState != WorldHandler.StatePaused)
        {
            // the crash and the game-over panel have their own say
            Hide();
            return;
        }
        _shown += Runtime.Time.DeltaTime;
        float alpha = Math.Clamp((ShowSeconds - _shown) / FadeSeconds, 0f, 1f);
        m_Text.Colour = m_Text.Colour.WithAlpha(alpha);
        if (_shown >= ShowSeconds) Hide();
    }

    private void Hide()
    {
        _shown = -1f;
        m_Toast.SetActive(false);
    }
}
