/*
 * Checks the time scale from the command line down to the game's clock. The parsing tests cover
 * which values CommandLine accepts; the session tests pass a frame time by reference through
 * HostSession.FeedFrame, which overwrites it with the time the game should tick by. A recorder
 * stores that slowed time, while a replay supplies its own and ignores the scale. The last test
 * goes through GameHost.Run, where a replay combined with a slower clock is refused.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Platform;
using Brackenwing.Game.Platform;
using Brackenwing.Host;

namespace Brackenwing.Tests.Hosting;

/// <summary>Slow motion: the host slows the game's clock, and what is recorded replays as it was played.</summary>
public sealed class TimeScaleTests : IDisposable
{
    private readonly StopSignal _stop = new();

    public void Dispose() => _stop.Dispose();

    /// <summary>
    /// The value may follow a space, an equals sign or a colon, and may use an exponent. Both ends
    /// of the range, 0.01 and 1, are accepted, and no option at all means 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--time-scale", "0.1" }, 0.1f)]
    [InlineData(new[] { "--time-scale=0.01" }, 0.01f)]
    [InlineData(new[] { "--time-scale:1" }, 1f)]
    [InlineData(new[] { "--time-scale", "2.5e-1" }, 0.25f)]
    [InlineData(new string[0], 1f)]
    public void The_clock_runs_at_the_fraction_asked_for(string[] args, float scale)
    {
        var request = CommandLine.Parse(args);
        Assert.Empty(request.Errors);
        Assert.Equal(scale, request.Options!.TimeScale);
    }

    /// <summary>
    /// 0.009 and 1.01 lie just outside the two ends. NaN needs its own row because it compares as
    /// neither below 0.01 nor above 1.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("0.009")]
    [InlineData("1.01")]
    [InlineData("-0.5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("0,5")]
    [InlineData("slow")]
    [InlineData("")]
    public void A_clock_outside_slow_motion_is_refused_with_its_reason(string value)
    {
        var request = CommandLine.Parse(["--time-scale", value]);
        Assert.Null(request.Options);
        Assert.Contains($"--time-scale takes a number from 0.01 to 1, such as 0.1; \"{value}\" is not one.", request.Errors);
    }

    [Fact]
    public void The_help_names_the_option()
    {
        Assert.Contains("--time-scale <F>", CommandLine.HelpText());
    }

    private HostSession Session(float scale, InputReplay? replay = null, InputRecorder? recorder = null) =>
        new(new GameRuntime(), new LocalApplication(), _stop, null, replay, recorder, scale);

    [Theory]
    [InlineData(1f, 0.016f)]
    [InlineData(0.1f, 0.0016f)]
    [InlineData(0.25f, 0.004f)]
    public void Each_frame_of_play_is_slowed_before_the_game_or_the_recording_sees_it(float scale, float expected)
    {
        var stream = new MemoryStream();
        var session = Session(scale, recorder: new InputRecorder(stream, new InputRecordHeader()));
        float frameTime = 0.016f;

        Assert.True(session.FeedFrame(ref frameTime, static () => { }));
        // The recorder is disposed before the stream is read, so that anything it still holds gets
        // written. MemoryStream.ToArray works even after the stream is closed.
        session.Recorder!.Dispose();

        Assert.Equal(expected, frameTime, 6);
        Assert.Equal(scale, session.Runtime.Stats.TimeScale);
        // The recording holds the slowed frame, so replaying it needs no scale of its own.
        var recorded = InputRecording.Parse(System.Text.Encoding.UTF8.GetString(stream.ToArray())).ReadFrames().Single();
        Assert.Equal(expected, recorded.Dt, 6);
    }

    [Fact]
    public void A_replay_keeps_its_recorded_frame_times()
    {
        var session = Session(0.1f, replay: new InputReplay([new InputFrame(0.02f)]));
        float frameTime = 0.016f;

        Assert.True(session.FeedFrame(ref frameTime, static () => { }));

        // The frame's own 0.02 comes back, neither the 0.016 passed in nor 0.002, which is 0.02
        // slowed by 0.1.
        Assert.Equal(0.02f, frameTime);
        Assert.Equal(1f, session.Runtime.Stats.TimeScale);
    }

    [Fact]
    public void A_slowed_game_ticks_its_clock_slower_by_that_fraction()
    {
        var session = Session(0.5f);
        for (int i = 0; i < 60; i++)
        {
            // Set afresh on each pass because FeedFrame overwrites it; declared outside the loop,
            // it would be halved again every frame.
            float frameTime = HeadlessHost.FrameTime;
            session.FeedFrame(ref frameTime, static () => { });
            session.Runtime.Tick(frameTime);
        }
        // Sixty frames at half speed give half a second, so the full-speed frames add up to one
        // second.
        Assert.Equal(0.5, session.Runtime.Time.RealTime, 4);
    }

    [Fact]
    public void A_replay_asked_to_run_slow_is_refused_before_anything_starts()
    {
        // Only a name is made here, not the folder, so its absence at the end shows that the
        // refusal came before any data was set up.
        var dir = Path.Combine(Path.GetTempPath(), "bw-timescale-" + Guid.NewGuid().ToString("N"));
        string replay = Path.Combine(AppContext.BaseDirectory, "AgeGate", "Replays", "first-launch-by-keyboard.jsonl");

        int code = GameHost.Run(new GameOptions { Headless = true, ReplayPath = replay, TimeScale = 0.5f, DataDirectory = dir }, window: null);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.False(Directory.Exists(dir));
    }
}
