using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Online;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Game.Pilot;

/// <summary>
/// Plays the game through the same input a player gives it: presses to start, drags to dodge, clicks to
/// restart. The host calls <see cref="BeforeTick"/> once per frame, just before the runtime's tick.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Where strokes begin (game pixels, y up): low on the screen, clear of every control.</summary>
    public static readonly Vector2 StrokeStart = new(270, 380);
    public const float StrokeLength = 140f;

    /// <summary>Seconds the pilot lets the game-over panel count up and record the run before it moves on.</summary>
    public const float GameOverPause = 1.2f;

    /// <summary>Seconds the pilot spends on the crane tutorial's overlay before it swipes.</summary>
    public const float TutorialReadSeconds = 1.5f;

    /// <summary>Seconds the pilot shows each unlocked bird before it presses on, so a demo run shows the card.</summary>
    public const float UnlockShowSeconds = 1.5f;

    private readonly GameRuntime _runtime;
    private readonly RoadReader _road = new();
    private readonly DodgePlanner _planner = new();
    private readonly List<float> _distances = new();
    private readonly Vector2[] _pendingAt = new Vector2[8];
    private readonly bool[] _pendingDown = new bool[8];
    private int _pendingCount;
    private int _sceneLoads = -1;
    private WorldHandler? _world;
    private PlayerHandler? _player;
    private float _sinceUp, _sinceDown;
    private float _flightLevel = DodgePlanner.RestingHeight;
    private bool _runCounted;
    private float _gameOverTime;
    private float _tutorialTime;
    private float _unlockTime;
    private PilotMove _queued = PilotMove.None;
    private bool _watching;
    private int _typed;
    private Key _heldKey = Key.None;
    private readonly NoviceEyes? _eyes;
    private readonly Passability? _model;
    private float _clock;
    private float _moveDue = float.NaN;
    private (PilotMove First, PilotMove Second) _hesitating;

    /// <param name="runs">Runs to finish before stopping; 0 plays on for ever.</param>
    /// <param name="skill">How well the pilot sees and judges the road; the good pilot when not given.</param>
    /// <param name="road">The numbers a way through the traffic depends on; without them a run's end is told by what was hit alone.</param>
    public AutoPilot(GameRuntime runtime, int runs = 0, PilotSkill? skill = null, RoadRules? road = null)
    {
        _runtime = runtime;
        if (road != null) _model = new Passability(road);
        RunsWanted = runs;
        Skill = skill ?? PilotSkill.Good;
        if (Skill != PilotSkill.Good) _eyes = new NoviceEyes(Skill, runtime.Random.Seed);
        if (!Skill.PlansFlightsAhead) _planner.WideLookahead = 0f;
    }

    public PilotSkill Skill { get; }

    /// <summary>Why each finished run ended, in order: whether a way through was there, and what was hit.</summary>
    public IReadOnlyList<string> RunEndings => _endings;

    private readonly List<string> _endings = new();

    public int RunsWanted { get; }

    /// <summary>Distance of every finished run, metres, in order.</summary>
    public IReadOnlyList<float> RunDistances => _distances;

    /// <summary>The wanted number of runs has finished and been recorded.</summary>
    public bool Finished { get; private set; }

    /// <summary>Looks at the game and feeds this frame's input.</summary>
    public void BeforeTick(float frameTime)
    {
        if (Finished) return;
        _clock += frameTime;
        bool inRun = _runtime.Scenes.CurrentSceneName == SceneName.Run;
        if (inRun)
        {
            if (_runtime.Scenes.LoadCount != _sceneLoads) Join();
            // the bird's flight clocks run only in its running frames
            if (_world!.IsRunningAfterCountdown)
            {
                _sinceUp += frameTime;
                _sinceDown += frameTime;
            }
        }
        if (_pendingCount > 0)
        {
            FeedPending();
            return;
        }
        if (WatchAdvert()) return;
        if (inRun) Fly(frameTime);
        else if (_runtime.Scenes.CurrentSceneName == SceneName.Start) PassAgeGate();
        else if (_runtime.Scenes.CurrentSceneName == SceneName.Menu)
        {
            // Play opens the bird selection, whose own play button starts the run.
            PressButtonNamed(NodeNames.MenuPlayButton);
            PressButtonNamed(NodeNames.PlayMenuPlayButton);
        }
    }

    private void Fly(float dt)
    {
        var world = _world!;
        var player = _player!;
        if (world.HasSceneBegunLoading) return;
        bool birdRuns = world.IsRunningAfterCountdown;
        switch (world.m_CurrentGameState)
        {
            case WorldHandler.StateRunning when !world.m_HasGameStarted:
                Tap(StrokeStart);
                break;
            case WorldHandler.StateRunning when birdRuns:
                Dodge(world, player);
                break;
            case WorldHandler.StateCraneTutorial:
                // read the overlay first, as a player would
                if (_tutorialTime == 0) _runtime.Log.Write($"autopilot: crane tutorial; swiping in {TutorialReadSeconds:0.0} s");
                _tutorialTime += dt;
                if (_tutorialTime >= TutorialReadSeconds) Swipe(_planner.ChooseFlight(See(world, player), View, RoadLayout.LaneSpacing));
                break;
            case WorldHandler.StatePaused:
                PressButtonNamed(NodeNames.ResumeButton);
                break;
            case WorldHandler.StateGameOver:
                AfterGameOver(world, dt);
                break;
        }
    }

    /// <summary>
    /// A first launch asks for a date of birth: the pilot types one from the keyboard (the day box has the
    /// focus), a key a frame and each let go the frame after, then says the age shown is right.
    /// </summary>
    private void PassAgeGate()
    {
        var input = _runtime.Input;
        if (_heldKey != Key.None)
        {
            input.FeedKeyUp(_heldKey);
            _heldKey = Key.None;
            return;
        }
        if (_typed < AgeGateTyping.Length)
        {
            char c = AgeGateTyping[_typed++];
            _heldKey = c switch
            {
                '\t' => Key.Tab,
                '\n' => Key.Enter,
                _ => Key.D0 + (c - '0'),
            };
            input.FeedKeyDown(_heldKey);
            if (char.IsAsciiDigit(c)) input.FeedCharacter(c);
            return;
        }
        PressButtonNamed(NodeNames.ConfirmAgeButton);
    }

    /// <summary>The date the pilot gives the age gate: the first of January 2000.</summary>
    public const string AgeGateTyping = "01\t01\t2000\n";

    /// <summary>
    /// A house video over the game: the pilot waits, and presses its Skip as soon as it can be used.
    /// True while one is showing, so nothing else is pressed meanwhile.
    /// </summary>
    private bool WatchAdvert()
    {
        var overlay = _runtime.Scenes.OverlayRoot;
        var layer = overlay?.FindChild(HouseVideo.LayerName);
        if (layer == null || !layer.ActiveInHierarchy || layer.IsDestroying) return false;
        var video = layer.GetComponent<HouseVideo>()!;
        if (!_watching)
        {
            _watching = true;
            _runtime.Log.Write($"autopilot: an advert of {video.Length:0} s; skipping when it lets me");
        }
        if (video.CanLeave)
        {
            _watching = false;
            Press(video.Control.Node);
        }
        return true;
    }

    /// <summary>A new scene: find its run controller and bird, and forget the last run's flights.</summary>
    private void Join()
    {
        _sceneLoads = _runtime.Scenes.LoadCount;
        _world = WorldHandler.Find(_runtime.Scenes);
        _player = _runtime.Scenes.Find(NodeNames.Player)!.GetComponent<PlayerHandler>()!;
        _sinceUp = _sinceDown = 10f;
        _flightLevel = DodgePlanner.RestingHeight;
        _runCounted = false;
        _gameOverTime = 0;
        _tutorialTime = 0;
        _unlockTime = 0;
        _queued = PilotMove.None;
        _moveDue = float.NaN;
        if (_eyes != null)
        {
            _eyes.Forget();
            _eyes.RunsDone = _distances.Count;
        }
    }

    private void Dodge(WorldHandler world, PlayerHandler player)
    {
        if (_queued != PilotMove.None)
        {
            var next = _queued;
            _queued = PilotMove.None;
            Swipe(next);
            return;
        }
        if (!float.IsNaN(_moveDue))
        {
            // a hesitating pilot makes the move it settled on, when it gets round to it
            if (_clock < _moveDue) return;
            _moveDue = float.NaN;
            Swipe(_hesitating.First);
            _queued = _hesitating.Second;
            return;
        }
        var bird = See(world, player);
        var (first, second) = _planner.Choose(bird, View, RoadLayout.LaneSpacing);
        if (first == PilotMove.None) return;
        if (_eyes != null)
        {
            _hesitating = (first, second);
            _moveDue = _clock + _eyes.NextHesitation();
            return;
        }
        Swipe(first);
        _queued = second;
    }

    /// <summary>The road as this pilot sees it: all of it for the good pilot, what a newcomer takes in for the novice.</summary>
    private ReadOnlySpan<SeenObstacle> View => _eyes != null ? _eyes.Last : _road.Obstacles;

    /// <summary>The bird as the planner needs it, and the road ahead of it.</summary>
    private BirdState See(WorldHandler world, PlayerHandler player)
    {
        var node = player.Node;
        var (min, max) = node.GetComponent<TriggerVolume>()!.WorldBounds();
        _road.Read(_runtime, world.m_GlobalMovementSpeed, min.Z - 0.5f);
        _eyes?.See(_road.Obstacles, _road.Nodes, _clock, max.Z, RoadLayout.LaneSpacing);
        return new BirdState
        {
            Position = node.Position,
            HalfSize = (max - min) / 2,
            BoxOffset = (min + max) / 2 - node.Position,
            Lane = player.m_currentPosition,
            EaseRate = player.m_SideMovementSpeed,
            FlightLevel = _flightLevel,
            WindowLeft = DodgePlanner.FlightWindow - MathF.Min(_sinceUp, _sinceDown),
            UpLevel = player.m_UpSwipeYLevelMax,
            DownLevel = player.m_UpSwipeYLevelMin,
            UpReadyIn = player.m_FlyUpReuseCountdownAmount - _sinceUp - 2 * DtGuess,
            DownReadyIn = player.m_FlyDownReuseCountdownAmount - _sinceDown - 2 * DtGuess,
            UpCooldown = player.m_FlyUpReuseCountdownAmount,
            DownCooldown = player.m_FlyDownReuseCountdownAmount,
        };
    }

    private const float DtGuess = 1f / 60f;

    private bool Ready(PlayerHandler player, bool up) =>
        up ? _sinceUp >= player.m_FlyUpReuseCountdownAmount + _planner.CooldownMargin
           : _sinceDown >= player.m_FlyDownReuseCountdownAmount + _planner.CooldownMargin;

    private void AfterGameOver(WorldHandler world, float dt)
    {
        if (!_runCounted)
        {
            _runCounted = true;
            float metres = (int)(world.DistanceTravelled / WorldHandler.WorldUnitsPerMetre);
            _distances.Add(metres);
            string ending = Ending();
            _endings.Add(ending);
            _runtime.Log.Write($"autopilot: run {_distances.Count} flew {metres:0} m; {ending}");
        }
        if (world.TotalDistanceTravelled < world.DistanceTravelled) return;
        _gameOverTime += dt;
        if (_gameOverTime < GameOverPause) return;
        if (RunsWanted > 0 && _distances.Count >= RunsWanted)
        {
            Finished = true;
            return;
        }
        if (AnyShown(world.m_UnlockObjects))
        {
            _unlockTime += dt;
            if (_unlockTime < UnlockShowSeconds) return;
            if (PressVisibleButtonUnder(world.m_UnlockObjects))
            {
                _unlockTime = 0;
                return;
            }
        }
        var restart = world.m_GameOverUI.Find(n => n.Name == NodeNames.RestartButton);
        if (restart != null) Press(restart);
    }

    /// <summary>Why the run just over ended, from the rows the spawner placed before the crash.</summary>
    private string Ending()
    {
        var spawner = _runtime.Scenes.Find(NodeNames.VehicleSpawner)?.GetComponent<VehicleSpawnHandlerScript>();
        string ending = spawner == null ? "ended with no traffic seen"
            : _model == null ? $"ended by {_player!.LastContact?.Name ?? "nothing seen"}"
            : RunEnding.Classify(_model, spawner.Log, spawner.RunClock, _player!.m_SideMovementSpeed, RunTuning.SpawnZ, _player.LastContact);
        // whether the pilot had left itself its flights
        bool upReady = _sinceUp >= _player!.m_FlyUpReuseCountdownAmount, downReady = _sinceDown >= _player.m_FlyDownReuseCountdownAmount;
        return $"{ending}; up {(upReady ? "ready" : "cooling")}, down {(downReady ? "ready" : "cooling")}";
    }

    private static bool AnyShown(List<SceneNode> nodes)
    {
        foreach (var n in nodes)
            if (n.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Presses the first visible button under any shown node of the list (the unlock screen's way on).</summary>
    private bool PressVisibleButtonUnder(List<SceneNode> nodes)
    {
        foreach (var n in nodes)
        {
            if (!n.ActiveInHierarchy) continue;
            var button = n.GetComponentInChildren<Button>();
            if (button is { IsVisible: true, Interactable: true })
            {
                Press(button.Node);
                return true;
            }
        }
        return false;
    }

    private void PressButtonNamed(string name)
    {
        var node = _runtime.Scenes.Find(name);
        if (node?.GetComponent<Button>() is { IsVisible: true }) Press(node);
    }

    private void Press(SceneNode buttonNode)
    {
        var rect = buttonNode.GetComponent<Button>()!.Rect;
        Tap(new Vector2(rect.CentreX, ScreenInfo.ReferenceHeight - rect.CentreY));
    }

    private void Tap(Vector2 at)
    {
        Queue(true, at);
        Queue(false, at);
        FeedPending();
    }

    private void Swipe(PilotMove move)
    {
        var direction = move switch
        {
            PilotMove.Up => Vector2.UnitY,
            PilotMove.Down => -Vector2.UnitY,
            PilotMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Queue(true, StrokeStart);
        Queue(false, StrokeStart + direction * StrokeLength);
        FeedPending();
        if (move == PilotMove.Up && Ready(_player!, up: true))
        {
            _sinceUp = -DtGuess;
            _flightLevel = _player!.m_UpSwipeYLevelMax;
        }
        else if (move == PilotMove.Down && Ready(_player!, up: false))
        {
            _sinceDown = -DtGuess;
            _flightLevel = _player!.m_UpSwipeYLevelMin;
        }
    }

    private void Queue(bool down, Vector2 at)
    {
        _pendingDown[_pendingCount] = down;
        _pendingAt[_pendingCount] = at;
        _pendingCount++;
    }

    /// <summary>Feeds the oldest queued press or release; one edge per frame so the game sees each.</summary>
    private void FeedPending()
    {
        if (_pendingDown[0]) _runtime.Input.FeedPrimaryDown(_pendingAt[0]);
        else _runtime.Input.FeedPrimaryUp(_pendingAt[0]);
        _pendingCount--;
        for (int i = 0; i < _pendingCount; i++)
        {
            _pendingDown[i] = _pendingDown[i + 1];
            _pendingAt[i] = _pendingAt[i + 1];
        }
    }
}
