using Brackenwing.Engine;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Game;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Online;

/// <summary>
/// The hand-written session beside this file, which CI also replays in a real window: a run to its crash,
/// then Down, Down and Enter twice on the game-over panel.
/// </summary>
public sealed class ShareReplayTests : IDisposable
{
    private static readonly string File = Path.Combine(AppContext.BaseDirectory, "Online", "Replays", "share-after-game-over.jsonl");

    private readonly AwkwardFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_keyboard_reaches_share_after_the_crash_and_the_second_enter_during_the_share_does_nothing()
    {
        var recording = InputRecording.Parse(System.IO.File.ReadAllText(File));
        var rt = new GameRuntime(seed: recording.Header.Seed ?? 0) { DataDirectory = _folder.Folder };
        FrameCapture? capture = null;
        var fakes = FakePlatform.Register(rt, p =>
        {
            capture = new FrameCapture(rt.Completions, _folder.Folder, () => rt.Scenes.Find(ShareRig.BannerName)!.ActiveInHierarchy);
            return p with { Capture = capture };
        });
        rt.Renderer = capture;
        rt.Scenes.LoadScene(recording.Header.Scene ?? BrackenwingGame.FirstScene);
        var replay = new InputReplay(recording);

        while (replay.TryFeed(rt.Input, out float dt)) rt.Tick(dt);

        Assert.Equal(GameScene.Name, rt.Scenes.CurrentSceneName);
        Assert.Equal([true], capture!.Seen);
        var share = Assert.Single(fakes.Share.Shares);
        Assert.Equal("file://" + Path.Combine(_folder.Folder, "screenshot.png"), share.Address);
        Assert.False(rt.Scenes.Find(ShareRig.BannerName)!.ActiveSelf);
    }
}
