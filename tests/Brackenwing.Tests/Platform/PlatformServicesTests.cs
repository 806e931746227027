using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;

namespace Brackenwing.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void Registering_puts_the_record_on_the_runtime_and_any_member_can_be_swapped_for_a_fake()
    {
        var runtime = new GameRuntime();
        var other = new RecordingGameServicesClient();
        var fakes = FakePlatform.Register(runtime, p => p with { GameServices = other });

        Assert.Same(other, runtime.Platform.GameServices);
        Assert.Same(fakes.Adverts, runtime.Platform.Adverts);
        Assert.Same(fakes.Share, runtime.Platform.Share);
        Assert.Same(fakes.Capture, runtime.Platform.Capture);
        Assert.Same(fakes.Application, runtime.Platform.Application);
        // The names a host checks a command line against are exactly the scenes registered.
        Assert.Equal(BrackenwingGame.SceneNames.Order(), runtime.Scenes.RegisteredScenes.Order());
    }

    [Fact]
    public void Two_runtimes_keep_their_own_platforms()
    {
        var a = new GameRuntime();
        var b = new GameRuntime();
        var fa = FakePlatform.Register(a);
        var fb = FakePlatform.Register(b);

        Assert.Same(fa.GameServices, a.Platform.GameServices);
        Assert.Same(fb.GameServices, b.Platform.GameServices);
        Assert.NotSame(a.Platform.GameServices, b.Platform.GameServices);
    }

    [Fact]
    public void A_runtime_without_a_platform_says_so_and_a_second_registration_is_refused()
    {
        var runtime = new GameRuntime();
        var missing = Assert.Throws<InvalidOperationException>(() => runtime.Platform);
        Assert.Contains(nameof(PlatformServices), missing.Message);

        FakePlatform.Register(runtime);
        Assert.Throws<InvalidOperationException>(() => FakePlatform.Register(runtime));
    }

    [Fact]
    public void The_local_platform_signs_in_locally_and_answers_adverts_shares_and_captures_with_not_available_a_frame_later()
    {
        var runtime = new GameRuntime { DataDirectory = "/data" };
        var application = new LocalApplication(() => new DateOnly(2024, 3, 10));
        BrackenwingGame.Register(runtime, LocalPlatform.Build(runtime, application));
        runtime.Scenes.LoadScene(BrackenwingGame.FirstScene);
        var platform = runtime.Platform;
        var heard = new List<string>();
        var listener = new ListenerLog(heard);
        platform.Adverts.AddListener(listener);
        platform.Adverts.AddListener(listener);

        Assert.IsType<LocalGameServicesClient>(platform.GameServices);
        Assert.IsType<LocalAdvertClient>(platform.Adverts);
        // Nothing is ready before the client has been set up.
        Assert.False(platform.Adverts.IsReady("video"));
        Assert.False(platform.Share.IsAvailable);
        platform.Adverts.Show("video");
        platform.Share.Share("file:///data/screenshot.png", "Can you beat my score?", "image/png", "Share your new score", r => heard.Add("share " + r));
        platform.Capture.CaptureNextFrame("screenshot.png", 2, r => heard.Add($"capture {r.Written} {r.Path}"));
        Assert.Empty(heard);

        runtime.Tick(0.02f);

        Assert.Equal(new[]
        {
            "error " + LocalAdvertClient.NotReadyMessage,
            "finished video Failed",
            "share NotAvailable",
            "capture False " + Path.Combine("/data", "screenshot.png"),
        }, heard);
        Assert.Equal(new DateOnly(2024, 3, 10), platform.Application.Today);
        Assert.Equal(RuntimePlatform.Desktop, platform.Application.Platform);
    }

    [Fact]
    public void A_removed_advert_listener_hears_nothing_and_quitting_raises_the_flag_the_host_polls()
    {
        var runtime = new GameRuntime();
        var application = new LocalApplication();
        var adverts = new LocalAdvertClient(runtime);
        var heard = new List<string>();
        var listener = new ListenerLog(heard);
        adverts.AddListener(listener);
        adverts.RemoveListener(listener);
        adverts.Show("rewardedVideo");
        runtime.Tick(0.02f);

        Assert.Empty(heard);
        Assert.False(application.QuitRequested);
        application.Quit();
        Assert.True(application.QuitRequested);
        Assert.Equal(DateOnly.FromDateTime(DateTime.Now), application.Today);
    }

    private sealed class ListenerLog(List<string> heard) : IVideoAdvertListener
    {
        public void OnAdvertReady(string placement) => heard.Add("ready " + placement);
        public void OnAdvertStarted(string placement) => heard.Add("started " + placement);
        public void OnAdvertError(string message) => heard.Add("error " + message);
        public void OnAdvertFinished(string placement, AdvertResult result) => heard.Add($"finished {placement} {result}");
    }
}
