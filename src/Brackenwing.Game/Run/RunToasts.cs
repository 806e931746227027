using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// Short notes across the top of the run. When the distance passes a bird still to be won: the bird is the
/// player's at the end of this run, whatever happens next. When an achievement is earned: in the run as
/// its distance is passed, or over the game-over panel for those the run's end earns (ten runs finished).
/// Only achievements the services hold as locked when the run began are told, and only for a player the
/// run's end reports them for.
/// </summary>
public sealed class RunToasts : Behaviour
{
    /// <summary>Seconds a note stays up, the last of them fading.</summary>
    public const float ShowSeconds = 2.6f, FadeSeconds = 0.5f;

    public SceneNode m_Toast = null!;
    public TextLabel m_Text = null!;

    /// <summary>The achievement note, its backdrop and text, and where it sits in the run and over the game-over panel.</summary>
    public SceneNode m_AchievementToast = null!;
    public ImageWidget m_AchievementBackdrop = null!;
    public TextLabel m_AchievementText = null!;
    public UiRect m_RunRect, m_GameOverRect;

    private WorldHandler _world = null!;
    private readonly List<Bird> _toWin = new();
    private int _next;
    private float _shown = -1f;

    // The achievements a run can earn, whether each was locked as the run began, and whether it has been told.
    private static readonly string[] Earnable = EarnableIds();
    private readonly bool[] _locked = new bool[Earnable.Length];
    private readonly bool[] _told = new bool[Earnable.Length];
    private readonly string[] _titles = new string[Earnable.Length];
    private readonly int[] _queue = new int[Earnable.Length];
    private int _queued, _distanceNext;
    private bool _endSeen, _atGameOver;
    private float _achievementShown = -1f;

    /// <summary>Notes of birds shown this run.</summary>
    public int Shown { get; private set; }

    /// <summary>What the latest note of a bird said.</summary>
    public string LastText { get; private set; } = "";

    /// <summary>Notes of achievements shown this run.</summary>
    public int AchievementsShown { get; private set; }

    /// <summary>What the latest note of an achievement said.</summary>
    public string LastAchievementText { get; private set; } = "";

    private static string[] EarnableIds()
    {
        var ids = new List<string>();
        foreach (var (_, id) in RunAchievements.Distances) ids.Add(id);
        ids.Add(GameServiceIds.achievement_play_10_rounds_of_brackenwing);
        ids.Add(GameServiceIds.achievement_achievement_collector);
        return ids.ToArray();
    }

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        foreach (var bird in BirdCatalogue.Unlockable)
            if (Runtime.Store.GetInt(bird.UnlockKey!) != 1) _toWin.Add(bird);
        m_Toast.SetActive(false);
        m_AchievementToast.SetActive(false);
        // What the services hold now; a client that cannot say tells nothing rather than guess.
        if (Runtime.Services.Find<PlatformServices>()?.GameServices is IGameServicesFigures figures)
        {
            for (int i = 0; i < Earnable.Length; i++)
            {
                _locked[i] = figures.GetAchievement(Earnable[i]).Unlocked == null;
                _titles[i] = figures.Catalogue.FindAchievement(Earnable[i])?.Title ?? Earnable[i];
            }
        }
    }

    /// <summary>"Bronze bird: yours at the end of this run".</summary>
    public static string BirdText(Bird bird) => $"{bird.DisplayName.Split(' ')[0]} bird: yours at the end of this run";

    /// <summary>"Achievement: Hedge Hopper".</summary>
    public static string AchievementText(string title) => "Achievement: " + title;

    public override void Update()
    {
        BirdNote();
        AchievementNotes();
    }

    private void BirdNote()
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
            HideBird();
            return;
        }
        _shown += Runtime.Time.DeltaTime;
        m_Text.Colour = m_Text.Colour.WithAlpha(Fade(_shown));
        if (_shown >= ShowSeconds) HideBird();
    }

    private static float Fade(float shown) => Math.Clamp((ShowSeconds - shown) / FadeSeconds, 0f, 1f);

    private void HideBird()
    {
        _shown = -1f;
        m_Toast.SetActive(false);
    }

    private void AchievementNotes()
    {
        // Distances passed in the run: earned then, whatever happens next, for a player the run's end reports them for.
        var distances = RunAchievements.Distances;
        if (_world.IsRunMoving && _distanceNext < distances.Length && _world.DistanceTravelled / WorldHandler.WorldUnitsPerMetre >= distances[_distanceNext].Metres)
        {
            if (ReportedForThisPlayer()) Queue(_distanceNext);
            _distanceNext++;
        }
        // The run's end: whatever it reported that was locked and is not told yet (ten runs, the collector).
        if (!_endSeen && _world.IsRunRecorded)
        {
            _endSeen = true;
            var reported = _world.ReportedAchievements;
            for (int r = 0; r < reported.Count; r++)
            {
                int i = Array.IndexOf(Earnable, reported[r]);
                if (i >= 0) Queue(i);
            }
        }

        int state = _world.m_CurrentGameState;
        // The new-bird screen is opaque and comes up at the same end: the note waits for it to close.
        bool visible = state == WorldHandler.StateRunning || (state == WorldHandler.StateGameOver && !_world.IsUnlockScreenUp);
        if (_achievementShown < 0f)
        {
            if (_queued == 0 || !visible) return;
            ShowAchievement(_queue[0]);
            _queued--;
            Array.Copy(_queue, 1, _queue, 0, _queued);
        }
        if (!visible)
        {
            // paused, crashing or under the new-bird screen: the note waits, hidden
            m_AchievementToast.SetActive(false);
            return;
        }
        bool atGameOver = state == WorldHandler.StateGameOver;
        if (!m_AchievementToast.ActiveSelf || atGameOver != _atGameOver) Place(atGameOver);
        _achievementShown += Runtime.Time.DeltaTime;
        m_AchievementText.Colour = m_AchievementText.Colour.WithAlpha(Fade(_achievementShown));
        if (_achievementShown >= ShowSeconds)
        {
            _achievementShown = -1f;
            m_AchievementToast.SetActive(false);
        }
    }

    private bool ReportedForThisPlayer() =>
        Runtime.Store.GetInt(PrefsKeys.Age) >= GameServicesScript.MinimumAge && GameServicesScript.Authenticated();

    private void Queue(int i)
    {
        if (!_locked[i] || _told[i]) return;
        _told[i] = true;
        _queue[_queued++] = i;
    }

    private void ShowAchievement(int i)
    {
        LastAchievementText = AchievementText(_titles[i]);
        m_AchievementText.SetText(LastAchievementText);
        _achievementShown = 0f;
        AchievementsShown++;
    }

    /// <summary>Under the bird's note in the run; above the card, clear of its ribbon, over the game-over panel.</summary>
    private void Place(bool atGameOver)
    {
        _atGameOver = atGameOver;
        var rect = atGameOver ? m_GameOverRect : m_RunRect;
        m_AchievementBackdrop.Rect = rect;
        m_AchievementText.Rect = new UiRect(rect.X, rect.Y + 4, rect.Width, rect.Height - 8);
        m_AchievementToast.SetActive(true);
    }
}
