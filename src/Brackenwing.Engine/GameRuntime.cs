using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Routines;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Engine;

/// <summary>
/// One running game: time, input, the store, randomness, scenes and platform services.
/// <see cref="Tick"/> is the only entry; the host passes the elapsed time so tests never read a clock.
/// </summary>
public sealed class GameRuntime
{
    /// <param name="art">Art made by another runtime of this process, to share instead of making it again (replays run side by side).</param>
    public GameRuntime(PrefsStore? store = null, int seed = 0, GameLog? log = null, ArtCache? art = null)
    {
        Art = art ?? new ArtCache();
        Store = store ?? new PrefsStore();
        Random = new RandomSource(seed);
        SessionRandom = new RandomSource(seed);
        EffectsRandom = new RandomSource(EffectsSeed(seed));
        Log = log ?? new GameLog();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Ui = new UiSystem(this);
        Completions = new CompletionQueue(Time);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>What the game's choices draw from: the traffic, the colours, anything that shapes play. A run reseeds it with its own seed.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// The session's own source, seeded once by the host and drawn from only for the seeds of runs, so a
    /// seeded session deals the same run seeds in the same order whatever the runs drew.
    /// </summary>
    public RandomSource SessionRandom { get; }

    /// <summary>
    /// What the looks draw from (particles, a wing flap's pitch): kept apart from <see cref="Random"/> so
    /// that no effect ever shifts the traffic. A run reseeds it from its seed too.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    /// <summary>The effects' seed that goes with a seed of the game's choices.</summary>
    public static int EffectsSeed(int seed) => seed ^ 0x2F6B_1D35;

    /// <summary>Told of each frame's input just before the frame reads it, after a pending scene has replaced the last (a run's recorder).</summary>
    public IFrameInputTap? InputTap { get; set; }
    public PrefsStore Store { get; }
    public GameLog Log { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public UiSystem Ui { get; }
    public TriggerSystem Triggers { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>This runtime's meshes, textures, clips and materials, built once and shared by its scenes.</summary>
    public ArtCache Art { get; }

    /// <summary>Answers of platform clients, handed to the game once a frame (after a scene switch, before input).</summary>
    public CompletionQueue Completions { get; }
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    /// <summary>Master, music and mute levels, applied to every audio source.</summary>
    public AudioMixer Mixer { get; } = new();
    public IRenderHost? Renderer { get; set; }

    /// <summary>
    /// While set, the scene stands still under a platform screen (an advert playing): its behaviours get no
    /// frame or fixed-step hooks, its routines, animators and particles wait. What hangs under the
    /// persistent roots (the overlay, the sound desk) goes on. A change takes effect from the next frame
    /// on, and a hold set during a frame also holds the rest of it, so the press that ends a hold never
    /// reaches the scene.
    /// </summary>
    public bool SceneHeld { get; set; }

    private bool _heldAtFrameStart;

    /// <summary>The host's measurements of the last frame (frame time overlay).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Where saves and other files live; null for a run that keeps nothing.</summary>
    public string? DataDirectory { get; set; }

    [ThreadStatic] private static GameRuntime? t_current;

    /// <summary>
    /// The runtime whose frame is running on this thread. Only the game-services wrapper reads it, because
    /// its operations are static by design; everything else reaches the runtime through its node. Tests
    /// that call the wrapper outside a frame set it themselves (<see cref="MakeCurrent"/>).
    /// </summary>
    public static GameRuntime? Current => t_current;

    /// <summary>Makes a runtime current on this thread until the returned scope is disposed.</summary>
    public static CurrentScope MakeCurrent(GameRuntime? runtime)
    {
        var previous = t_current;
        t_current = runtime;
        return new CurrentScope(previous);
    }

    /// <summary>Restores the runtime that was current before <see cref="MakeCurrent"/>.</summary>
    public readonly struct CurrentScope(GameRuntime? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }

    private bool _saveAfterFrame;

    /// <summary>
    /// Saves the store once this frame is drawn and shown (asked between frames: the next one), so that a
    /// save at a scene's start does not hold back its first picture. Until then the values are in memory,
    /// where ending the game saves them too.
    /// </summary>
    public void SaveAfterFrame() => _saveAfterFrame = true;

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Tick(float elapsed)
    {
        using var current = MakeCurrent(this);
        RunFrame(elapsed);
    }

    /// <summary>Ends the game normally: every started behaviour hears of it, then the store is saved.</summary>
    public void Shutdown()
    {
        using var current = MakeCurrent(this);
        var behaviours = Scenes.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && !b.Node.IsDestroying) b.OnApplicationQuit();
        }
        Store.Save();
    }

    private void RunFrame(float elapsed)
    {
        if (elapsed < 0) elapsed = 0;
        Time.FrameDeltaTime = elapsed;
        Time.Time += elapsed;
        Time.RealTime += elapsed;
        _heldAtFrameStart = SceneHeld;

        // 1. a finished load switches the scene; once the first frame is out, art asked for before it is begun
        if (Time.FrameCount > 0) Scenes.StartDeferredPainting();
        int loads = Scenes.LoadCount;
        Scenes.CommitPendingLoad();
        // A catch of the next key belongs to a page of the scene left: it must not go on taking the presses.
        if (Scenes.LoadCount != loads) Input.Capture.Reset();

        // 1b. platform completions, oldest first, so behaviours of a new scene already hear them
        Completions.Drain();

        // 2. this frame's input becomes visible; widgets react to it
        InputTap?.FrameInput(this, elapsed);
        Input.BeginFrame();
        if (Input.FocusChanged is bool focus) SendFocus(focus);
        Ui.Process();

        // 3. start before the first frame
        Scenes.RunStarts();

        // 4. fixed steps, each followed by the trigger system
        if (!IsHeld) RunFixedSteps(elapsed);

        // 5. frame hooks, then routines waiting a frame, a time or a condition
        var behaviours = Scenes.Behaviours;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled && (!IsHeld || Scenes.IsPersistent(b.Node))) b.Update();
        }
        if (!IsHeld) Routines.RunFrameWaits();

        // 5b. widgets shown or hidden above take the focus before they are first drawn
        Ui.Refresh();

        // 6. animators and particles
        if (!IsHeld)
        {
            var animators = Scenes.Animators;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a.Node.ActiveInHierarchy && !a.Node.IsDestroying) a.Advance(elapsed);
            }
            var particles = Scenes.ParticleSystems;
            for (int i = 0; i < particles.Count; i++) particles[i].Advance(elapsed, EffectsRandom);
        }

        // 7. render
        Renderer?.Render(this);

        // 8. end of frame: a save asked for during it, capture-style routines, then destruction takes effect
        if (_saveAfterFrame)
        {
            _saveAfterFrame = false;
            Store.Save();
        }
        Routines.RunEndOfFrame();
        Scenes.FlushDestroyed();
        Time.FrameCount++;
    }

    private bool IsHeld => SceneHeld || _heldAtFrameStart;

    private void RunFixedSteps(float elapsed)
    {
        Time.Accumulator += elapsed;
        int steps = 0;
        var behaviours = Scenes.Behaviours;
        Time.InFixedStep = true;
        try
        {
            while (Time.Accumulator >= Time.FixedDeltaTime && steps < Time.MaxFixedStepsPerFrame)
            {
                Time.Accumulator -= Time.FixedDeltaTime;
                steps++;
                int count = behaviours.Count;
                for (int i = 0; i < count; i++)
                {
                    var b = behaviours[i];
                    if (b.Started && b.IsActiveAndEnabled) b.FixedUpdate();
                }
                Triggers.Step();
            }
        }
        finally { Time.InFixedStep = false; }
        // A long stall is dropped rather than replayed in a burst.
        if (Time.Accumulator > Time.FixedDeltaTime) Time.Accumulator = Time.FixedDeltaTime;
    }

    private void SendFocus(bool focus)
    {
        Screen.HasFocus = focus;
        var behaviours = Scenes.Behaviours;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled) b.OnApplicationFocus(focus);
        }
    }
}

/// <summary>Sees the input fed for a frame, once per frame, before the frame reads it.</summary>
public interface IFrameInputTap
{
    /// <param name="runtime">The runtime whose frame this is; its scene is the one the frame runs.</param>
    /// <param name="elapsed">The frame's length in seconds, as the frame takes it.</param>
    void FrameInput(GameRuntime runtime, float elapsed);
}
