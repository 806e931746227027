using System.Diagnostics;
using Brackenwing.Desktop.Audio;
using Brackenwing.Desktop.Input;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Host;
using Raylib_cs;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// The game in a resizable window, at 60 frames a second unless the display options say otherwise. The
/// real frame time goes into the runtime, whose fixed steps keep the simulation the same whatever the monitor's refresh rate.
/// </summary>
public static class WindowHost
{
    public const string Title = "Brackenwing";

    /// <summary>A stall (a dragged window, a breakpoint) counts as this long at most.</summary>
    public const float MaxFrameTime = 0.1f;


    /// <summary>
    /// Opens the window while <paramref name="setUp"/> makes the game and builds its first scene on a worker,
    /// then runs the loop. Nothing else touches the runtime until the worker is done; a failure in it
    /// surfaces here, on the main thread, once the window is open.
    /// </summary>
    public static RunOutcome Run(Func<HostSession?> setUp, GameLog log, GameOptions options, WindowLaunch? launch = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens on a worker too: with a sound server it can take as long as the window.
        var sound = Task.Run(() => RaylibAudioOutput.Open(log));
        var icon = WindowIcon.PaintAsync();
        var firstScene = Task.Run(() =>
        {
            var session = setUp();
            if (session == null) return null;
            var runtime = session.Runtime;
            using var current = GameRuntime.MakeCurrent(runtime);
            StartupTimeline.Mark("scene build begins");
            runtime.Scenes.CommitPendingLoadNow();
            StartupTimeline.Mark("scene built");
            Engine.Rendering.DrawPrep.WorkOut(runtime.Scenes.Roots);
            StartupTimeline.Mark("draw prep worked out");
            return session;
        });
        Task? shutdown = null;
        try
        {
            bool multisampled = launch?.Multisampled(firstScene) == true;
            var saved = launch?.Display;
            Raylib.SetConfigFlags(WindowFlags(multisampled) | (saved?.Vsync == true ? ConfigFlags.VSyncHint : 0));
            StartupTimeline.Mark(multisampled ? "window opens, with smooth edges" : "window opens");
            Raylib.InitWindow(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight, Title);
            StartupTimeline.Mark("window open");
            DisplayCheck.LetGo();
            if (!Raylib.IsWindowReady())
            {
                log.Write(DisplayCheck.NoWindowMessage);
                CloseSound(sound.GetAwaiter().GetResult(), log);
                return new RunOutcome(false, ExitCodes.NoDisplay);
            }
            try
            {
                WindowIcon.Apply(icon.GetAwaiter().GetResult());
                Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
                // No cap inside raylib: the loop keeps the chosen cap itself, so that the time a frame
                // spends drawing (the frame-time overlay) does not include the wait for the next frame.
                Raylib.SetTargetFPS(0);
                Raylib.SetWindowMinSize(ScreenInfo.ReferenceWidth / 4, ScreenInfo.ReferenceHeight / 4);
                Raylib.SetWindowMaxSize(MaxWindowSide, MaxWindowSide);
                // The window opens as the saves ask (size, fullscreen), fitted to the screen.
                var display = new WindowDisplay();
                display.Open(saved);
                var outcome = Loop(firstScene, sound, options, display);
                // Ending the game normally saves the store; nothing else touches the runtime now, so it
                // does that on a worker while the window closes.
                if (outcome.EndedNormally) shutdown = Task.Run(firstScene.Result!.Runtime.Shutdown);
                return outcome;
            }
            finally
            {
                StartupTimeline.Mark("window closes");
                Raylib.CloseWindow();
                StartupTimeline.Mark("window closed");
                shutdown?.GetAwaiter().GetResult();
                // The saves are written; only then the sound device, which may not close at all.
                if (sound.IsCompletedSuccessfully) CloseSound(sound.Result, log);
            }
        }
        finally
        {
            // Never leave the builder running behind a closing host; a failure in it surfaces in Loop.
            Task.WaitAny(firstScene);
        }
    }

    private static RunOutcome Loop(Task<HostSession?> firstScene, Task<RaylibAudioOutput?> sound, GameOptions options, WindowDisplay display)
    {
        using var renderer = new RaylibRenderer();
        StartupTimeline.Mark("renderer made");
        // The device's first use of each kind of draw is slow on a software renderer; pay it while the scene
        // builds. A scene already built is drawn at once, and the renderer prepares the rest a kind a frame after it.
        if (!firstScene.IsCompleted) renderer.Prepare();
        StartupTimeline.Mark("renderer prepared");
        // Closed by Run, after the saves.
        var audio = sound.GetAwaiter().GetResult();
        StartupTimeline.Mark("audio open");
        if (firstScene.GetAwaiter().GetResult() is not { } session) return RunOutcome.SetUpFailed;
        StartupTimeline.Mark("first scene ready");
        var runtime = session.Runtime;
        var input = new RaylibInput();
        Action poll = () => input.Poll(runtime.Input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        // Again with the game's own store (reporting saved values it does not offer), and whenever a choice changes.
        display.Update(runtime);
        runtime.Renderer = renderer;
        if (audio != null) runtime.Audio = audio;
        try
        {
            long limit = options.Frames ?? long.MaxValue;
            long frameStart = Stopwatch.GetTimestamp();
            for (long frame = 0; frame < limit && !session.StopWanted && !Raylib.WindowShouldClose(); frame++)
            {
                if (frame > 0)
                {
                    // raylib read the devices as it presented the last frame; keep what that read saw, wait
                    // out the frame, then read again, so a key pressed during the wait acts in this frame.
                    if (session.Replay == null) input.Drain(runtime.Input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    double spare = display.FrameSeconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
                    if (spare > 0) Raylib.WaitTime(spare);
                    Raylib.PollInputEvents();
                    frameStart = Stopwatch.GetTimestamp();
                }
                float frameTime = MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                if (!session.FeedFrame(ref frameTime, poll)) break;
                long started = Stopwatch.GetTimestamp();
                runtime.Tick(frameTime);
                // What the tick took beyond the drawing the renderer timed inside it.
                runtime.Stats.SimulationSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds - runtime.Stats.DrawSeconds;
                if (runtime.Input.Actions.Pressed(InputAction.Fullscreen)) display.ToggleFullscreen(runtime);
                display.Update(runtime);
                KeepWindowDrawable();
                audio?.Update();
                if (frame < 3) StartupTimeline.Mark($"frame {frame} presented");
                else if (StartupTimeline.Enabled && Stopwatch.GetElapsedTime(started).TotalMilliseconds > 25)
                    StartupTimeline.Mark($"frame {frame} presented, a slow one: {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms in {runtime.Scenes.CurrentSceneName}");
            }
            if (options.ScreenshotPath != null && !renderer.TrySaveGameArea(runtime, options.ScreenshotPath, out string problem))
            {
                runtime.Log.Write($"Could not save the screenshot {options.ScreenshotPath}: {problem}");
                return new RunOutcome(true, ExitCodes.Failure);
            }
            return RunOutcome.Finished;
        }
        finally
        {
            runtime.Renderer = null;
            runtime.Audio = new Engine.Audio.SilentAudioOutput();
        }
    }

    /// <summary>A resizable window, multisampled (4 samples a pixel) for the smoothest edges.</summary>
    public static ConfigFlags WindowFlags(bool multisampled) =>
        ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0)
        // On a high-density screen the window is as big as elsewhere and drawn at the screen's own pixels:
        // on macOS through raylib's high-DPI window; elsewhere WindowDisplay sizes the window in the screen's
        // pixels itself, since there raylib's high-DPI window loses track of the mouse once it is resized.
        | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

    /// <summary>
    /// The widest and tallest window drawn into: a window's picture past this many pixels a side (a gigabyte
    /// of frame) is more than drivers take, and a software one fails outright near 32768.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>A window resized past what can be drawn (by a script or a window manager) is set back within it.</summary>
    private static void KeepWindowDrawable()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width <= MaxWindowSide && height <= MaxWindowSide) return;
        Raylib.SetWindowSize(Math.Min(width, MaxWindowSide), Math.Min(height, MaxWindowSide));
    }

    /// <summary>How long closing the sound device may take before the game ends without waiting for it.</summary>
    public static readonly TimeSpan SoundCloseLimit = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Closes the sound device on a worker, waiting at most <see cref="SoundCloseLimit"/>: with its sound
    /// server gone, the device waits for ever on a backend thread that has stopped, and a game that cannot
    /// be closed is worse than one that leaves the device to the operating system as it ends.
    /// </summary>
    private static void CloseSound(IDisposable? audio, GameLog log)
    {
        if (!BoundedClose.TryWithin(audio, SoundCloseLimit, "sound device"))
            log.Write($"The sound device did not close within {SoundCloseLimit.TotalSeconds:0.#} s (has its sound server stopped?); the game ends without it.");
    }
}
