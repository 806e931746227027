using System.Text;
using System.Text.RegularExpressions;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Input.Recording;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Input;

/// <summary>
/// A session played from a fresh data folder (the age gate, the menu and its achievements screen, a run
/// with a pause and the options, a crash, back to the menu), recorded, then replayed into another fresh
/// folder: both must leave the same saves.
/// </summary>
public sealed partial class RecordedSessionTests : IDisposable
{
    private const int Seed = 11;
    private static readonly DateOnly Today = new(2025, 3, 1);

    // Frame lengths of a window whose frames come unevenly.
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 57f, 1f / 63f, 0.0175f, 1f / 60f, 0.021f];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bw-recorded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("BW_KEEP") == null && Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static GameRuntime Start(string folder, int seed, DateOnly today)
    {
        Directory.CreateDirectory(folder);
        var store = new PrefsStore(folder, new GameLog(), PrefsKeyKinds.All);
        var rt = new GameRuntime(store, seed) { DataDirectory = folder };
        BrackenwingGame.Register(rt, LocalPlatform.Build(rt, new LocalApplication(() => today)));
        rt.Scenes.LoadScene(BrackenwingGame.FirstScene);
        return rt;
    }

    /// <summary>A player at the keyboard and mouse, whose every frame is recorded.</summary>
    private sealed class Player(GameRuntime rt, InputRecorder recorder)
    {
        private int _frame;

        public void Frame(Action<InputState>? feed = null)
        {
            feed?.Invoke(rt.Input);
            float dt = FrameTimes[_frame++ % FrameTimes.Length];
            recorder.Record(rt.Input, dt);
            rt.Tick(dt);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }

        public void Until(Func<bool> done, int most, string what)
        {
            for (int i = 0; i < most && !done(); i++) Frame();
            Assert.True(done(), what);
        }

        public void Tap(Key key, bool shift = false)
        {
            Frame(i =>
            {
                if (shift) i.FeedKeyDown(Key.Shift);
                i.FeedKeyDown(key);
            });
            Frame(i =>
            {
                i.FeedKeyUp(key);
                if (shift) i.FeedKeyUp(Key.Shift);
            });
            Frames(4);
        }

        public void Type(string text)
        {
            Frame(i => { foreach (char c in text) i.FeedCharacter(c); });
            Frames(2);
        }

        public void Click(string node)
        {
            var rect = rt.Scenes.Find(node)!.GetComponent<Button>()!.Rect;
            var at = new System.Numerics.Vector2(rect.CentreX, ScreenInfo.ReferenceHeight - rect.CentreY);
            Frame(i => i.FeedPrimaryDown(at));
            Frame(i => i.FeedPrimaryUp(at));
            Frames(4);
        }
    }

    private string PlayAndRecord(string folder)
    {
        var rt = Start(folder, Seed, Today);
        var file = new MemoryStream();
        using (var recorder = new InputRecorder(file, new InputRecordHeader(Seed, Today, BrackenwingGame.FirstScene)))
        {
            var p = new Player(rt, recorder);
            p.Frames(10);
            // the age gate by keys: the first box has the focus; Enter goes from the last box to Continue
            p.Type("14");
            p.Tap(Key.Tab);
            p.Type("7");
            p.Tap(Key.Tab);
            p.Type("1990");
            p.Tap(Key.Enter);
            p.Tap(Key.Enter);
            p.Tap(Key.Enter);
            p.Until(() => rt.Scenes.Find(MainMenuScene.PlayButtonName) != null, 600, "the menu never came");

            // the achievements screen by the mouse, closed by Esc
            p.Frames(90);
            p.Click(MainMenuScene.AchievementsButtonName);
            Assert.True(PlatformOverlay.Of(rt).IsShowing);
            p.Tap(Key.Escape);

            // to the run by keys, through the play menu
            p.Tap(Key.Up);
            p.Tap(Key.Up);
            p.Tap(Key.Enter);
            p.Tap(Key.Tab, shift: true);
            p.Tap(Key.Enter);
            p.Until(() => rt.Scenes.Find(GameScene.WorldHandlerName) != null, 600, "the run never loaded");

            var world = WorldHandler.Find(rt.Scenes);
            p.Tap(Key.Space);
            p.Frames(30);
            p.Tap(Key.Left);
            p.Frames(40);
            p.Tap(Key.W);
            p.Tap(Key.Escape);
            Assert.Equal(WorldHandler.StatePaused, world.m_CurrentGameState);
            p.Tap(Key.Down);
            p.Tap(Key.Enter);
            p.Tap(Key.Enter); // the sound off
            p.Tap(Key.Escape);
            p.Tap(Key.Escape);
            p.Until(() => world.m_CurrentGameState == WorldHandler.StateGameOver, 60 * 120, "the run never ended");
            p.Until(() => rt.Ui.Focused?.Node.Name == RunMenus.RestartButtonName, 60 * 30, "the game-over panel never came");
            p.Tap(Key.Right);
            p.Tap(Key.Enter);
            p.Until(() => rt.Scenes.Find(MainMenuScene.PlayButtonName) != null, 600, "Menu did not go to the menu");
            p.Frames(30);
        }
        rt.Shutdown();
        return Encoding.UTF8.GetString(file.ToArray());
    }

    private static void Replay(string folder, string file, int? seed = null)
    {
        var recording = InputRecording.Parse(file);
        var rt = Start(folder, seed ?? recording.Header.Seed ?? 0, recording.Header.Today ?? Today);
        var replay = new InputReplay(recording);
        while (replay.TryFeed(rt.Input, out float dt)) rt.Tick(dt);
        rt.Shutdown();
    }

    private static string Saved(string folder, string file) => File.ReadAllText(Path.Combine(folder, file));

    /// <summary>
    /// The achievements and leaderboards of a services file. When things were unlocked and scored goes by
    /// the clock, and the profile is made anew for each folder; what was unlocked and scored must not differ.
    /// </summary>
    private static string Earned(string json)
    {
        using var document = System.Text.Json.JsonDocument.Parse(json);
        var root = document.RootElement;
        return Timestamps().Replace(root.GetProperty("achievements").GetRawText() + root.GetProperty("leaderboards").GetRawText(), "\"(date)\"");
    }

    [GeneratedRegex("\"\\d{4}-\\d{2}-\\d{2}T[^\"]*\"")]
    private static partial Regex Timestamps();

    [Fact]
    public void AReplayLeavesTheSameSavesAsTheSessionItRecorded()
    {
        string played = Path.Combine(_folder, "played"), replayed = Path.Combine(_folder, "replayed");
        string file = PlayAndRecord(played);

        Replay(replayed, file);

        string prefs = Saved(played, PrefsStore.FileName);
        Assert.Contains("\"AgeYears\": 34", prefs);
        Assert.Contains("\"AudioEnabled\": 0", prefs);
        Assert.Equal(prefs, Saved(replayed, PrefsStore.FileName));
        string earned = Earned(Saved(played, LocalGameServicesClient.FileName));
        Assert.Contains("score", earned, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(earned, Earned(Saved(replayed, LocalGameServicesClient.FileName)));
    }

    [Fact]
    public void AnotherSeedFliesAnotherRun()
    {
        string played = Path.Combine(_folder, "played"), replayed = Path.Combine(_folder, "replayed");
        string file = PlayAndRecord(played);

        Replay(replayed, file, seed: Seed + 1);

        Assert.NotEqual(Saved(played, PrefsStore.FileName), Saved(replayed, PrefsStore.FileName));
    }
}
