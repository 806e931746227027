using Brackenwing.Desktop.Audio;
using Brackenwing.Desktop.Input;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Pilot;
using Raylib_cs;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// The game in a resizable window at 60 frames a second. The real frame time goes into the runtime,
/// whose fixed steps keep the simulation the same whatever the monitor's refresh rate.
/// </summary>
public static class WindowHost
{
    public const string Title = "Brackenwing";

    /// <summary>A stall (a dragged window, a breakpoint) counts as this long at most.</summary>
    public const float MaxFrameTime = 0.1f;

    public static RunOutcome Run(HostSession session, GameOptions options)
    {
        var runtime = session.Runtime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Write(DisplayCheck.NoDisplayMessage);
            return new RunOutcome(false, ExitCodes.NoDisplay);
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(ScreenInfo.ReferenceWidth / 4, ScreenInfo.ReferenceHeight / 4);
            FitToMonitor();
            return Loop(session, options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static RunOutcome Loop(HostSession session, GameOptions options)
    {
        var (runtime, pilot) = (session.Runtime, session.Pilot);
        using var renderer = new RaylibRenderer();
        using var audio = RaylibAudioOutput.Open(runtime.Log);
        var input = new RaylibInput();
        var fullscreen = new FullscreenToggle();
        runtime.Renderer = renderer;
        if (audio != null) runtime.Audio = audio;
        try
        {
            long limit = options.Frames ?? long.MaxValue;
            for (long frame = 0; frame < limit && !session.StopWanted && !Raylib.WindowShouldClose(); frame++)
            {
                input.Poll(runtime.Input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                float frameTime = MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                pilot?.BeforeTick(frameTime);
                if (pilot is { Finished: true }) break;
                runtime.Tick(frameTime);
                if (runtime.Input.Actions.Pressed(InputAction.Fullscreen)) fullscreen.Toggle();
                audio?.Update();
            }
            if (options.ScreenshotPath != null && !renderer.TryCapture(runtime, 1, options.ScreenshotPath, out string problem))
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

    /// <summary>A 960-pixel-tall window does not fit a small screen; shrink it, keeping the shape.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int available = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f);
        if (available <= 0 || available >= ScreenInfo.ReferenceHeight) return;
        float scale = available / (float)ScreenInfo.ReferenceHeight;
        Raylib.SetWindowSize((int)(ScreenInfo.ReferenceWidth * scale), available);
    }
}
