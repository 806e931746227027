using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Look;
using Brackenwing.Game.Platform;
using Brackenwing.Host;

namespace Brackenwing.Tests.Hosting;

/// <summary>Smooth edges are asked for as the window opens, from the saves the set-up reads beside it.</summary>
public sealed class WindowLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-launch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist: the tests that use WindowLaunch directly never create it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("2", true)]
    [InlineData("1", false)]
    [InlineData("0", false)]
    [InlineData("3", false)]
    [InlineData("\"2x\"", false)]
    public void The_window_opens_multisampled_when_the_saves_ask_for_it(string? saved, bool smooth)
    {
        Directory.CreateDirectory(_dir);
        // saved is raw JSON, so the row for a string carries its own quotes. Null writes an empty
        // object, the case of saves without this setting. Any value but the number 2 opens a plain
        // window, and the game still starts.
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName), saved == null ? "{}" : $"{{\"DisplaySmoothEdges\": {saved}}}");
        var window = new OpeningWindow();

        int code = GameHost.Run(new GameOptions { Frames = 1, DataDirectory = _dir }, window);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(smooth, window.OpenedSmooth);
    }

    [Fact]
    public void Multisampling_chosen_in_one_session_opens_the_next_window_with_it()
    {
        var first = new OpeningWindow { During = static rt => EdgeSmoothing.Set(rt, EdgeSmoothingMode.Multisampled) };
        Assert.Equal(ExitCodes.Success, GameHost.Run(new GameOptions { Frames = 1, DataDirectory = _dir }, first));
        var second = new OpeningWindow { During = static rt => EdgeSmoothing.Set(rt, EdgeSmoothingMode.Soft) };
        Assert.Equal(ExitCodes.Success, GameHost.Run(new GameOptions { Frames = 1, DataDirectory = _dir }, second));
        var third = new OpeningWindow();
        Assert.Equal(ExitCodes.Success, GameHost.Run(new GameOptions { Frames = 1, DataDirectory = _dir }, third));

        // Each window shows the choice made in the session before it. The first opens plain
        // because During runs only after opening, the second gets Multisampled from the first, and
        // the third gets Soft from the second.
        Assert.Equal((false, true, false), (first.OpenedSmooth, second.OpenedSmooth, third.OpenedSmooth));
    }

    [Fact]
    public async Task A_set_up_that_ends_without_reading_the_saves_opens_a_plain_window_at_once()
    {
        // The task is already complete with a null session and SavesRead is never called, so only
        // the end of the set-up can release the wait.
        var launch = new WindowLaunch();

        // Times out (and fails) if the window waits for saves that will never be read.
        bool smooth = await Task.Run(() => launch.Multisampled(Task.FromResult<HostSession?>(null))).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(smooth);
        Assert.Null(launch.Display);
    }

    [Fact]
    public void Fullscreen_and_a_size_chosen_in_one_session_open_the_next_window_so()
    {
        var first = new OpeningWindow
        {
            During = static rt =>
            {
                DisplaySettings.SetFullscreen(rt, true);
                // One step takes the height from 960 to 1280, as the two expected choices below
                // show.
                DisplaySettings.NextWindowHeight(rt);
                DisplaySettings.SetVsync(rt, true);
            },
        };
        Assert.Equal(ExitCodes.Success, GameHost.Run(new GameOptions { Frames = 1, DataDirectory = _dir }, first));
        var second = new OpeningWindow();
        Assert.Equal(ExitCodes.Success, GameHost.Run(new GameOptions { Frames = 1, DataDirectory = _dir }, second));

        Assert.Equal(new DisplayChoice(false, false, 60, 960), first.OpenedAs);
        Assert.Equal(new DisplayChoice(true, true, 60, 1280), second.OpenedAs);
    }

    [Fact]
    public async Task The_window_waits_for_the_saves_while_the_set_up_goes_on()
    {
        var launch = new WindowLaunch();
        // This task stays unfinished until the end of the test, so only SavesRead can let the
        // window open.
        var setUp = new TaskCompletionSource();
        var opened = Task.Run(() => launch.Multisampled(setUp.Task));
        // Gives a window that does not wait 100 ms to open and be caught.
        await Task.WhenAny(opened, Task.Delay(100));
        Assert.False(opened.IsCompleted, "the window opened before the saves were read");

        var runtime = new GameRuntime();
        // Set before SavesRead, since the settings are taken from the runtime handed over there.
        EdgeSmoothing.Set(runtime, EdgeSmoothingMode.Multisampled);
        launch.SavesRead(runtime);

        Assert.True(await opened.WaitAsync(TimeSpan.FromSeconds(10)));
        setUp.SetResult();
    }

    /// <summary>
    /// Opens as the real window does: waits for the saves on its own thread while the set-up runs on a worker,
    /// then plays the frames; <see cref="During"/> changes settings as a player would, and the host saves at the end.
    /// </summary>
    private sealed class OpeningWindow : IWindowLoop
    {
        private WindowLaunch _launch = new();

        public Action<GameRuntime>? During { get; init; }
        /// <summary>
        /// Null until Run has opened the window, so a run that never got that far fails a
        /// comparison with false as well as with true.
        /// </summary>
        public bool? OpenedSmooth { get; private set; }
        public DisplayChoice? OpenedAs { get; private set; }

        public bool CanOpen(out string problem)
        {
            problem = "";
            return true;
        }

        public PlatformServices AddTo(GameRuntime runtime, PlatformServices local)
        {
            // This call releases the wait in Run, so the runtime must have its saves loaded by
            // now.
            _launch.SavesRead(runtime);
            return local;
        }

        public RunOutcome Run(Func<HostSession?> setUp, GameLog log, GameOptions options)
        {
            // Replaced before the set-up starts, because AddTo reports to whichever object the
            // field holds. Swapped later, the report could go to the old one while Run waits on
            // the new.
            _launch = new WindowLaunch();
            var session = Task.Run(setUp);
            OpenedSmooth = _launch.Multisampled(session);
            OpenedAs = _launch.Display;
            // Result blocks until the set-up ends, and a set-up that threw throws again here. A
            // null session means there is no game to play.
            if (session.Result is not { } ready) return RunOutcome.SetUpFailed;
            During?.Invoke(ready.Runtime);
            ready.Runtime.Tick(HeadlessHost.FrameTime);
            ready.Runtime.Shutdown();
            return RunOutcome.Finished;
        }

        public void Release() { }
    }
}
