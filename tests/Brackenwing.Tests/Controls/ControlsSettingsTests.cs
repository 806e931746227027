/*
 * These tests check how saved controls reach a launched game, how a change is saved, and how a
 * recorded run carries them. Launch puts a text in the store under PrefsKeys.Controls before it
 * builds and registers the runtime, and the tests then read the bindings in force, the log and the
 * store. The last test goes further: it flies a run by keys and replays the recording, once with
 * its controls and once without them.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Controls;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Controls;

public class ControlsSettingsTests
{
    /// <summary>
    /// The text must be in the store before the runtime is built and registered, because nothing
    /// here asks for a later reading. This store gets no folder; only the test of two launches
    /// gives it one.
    /// </summary>
    private static GameRuntime Launch(string saved)
    {
        var store = new PrefsStore();
        store.SetString(PrefsKeys.Controls, saved);
        var rt = new GameRuntime(store);
        FakePlatform.Register(rt);
        return rt;
    }

    [Fact]
    public void TheLaunchPutsTheSavedControlsInForce()
    {
        var saved = InputBindings.Default.WithKey(InputAction.Mute, 0, new KeyChord(Key.K)).Table;
        var rt = Launch(BindingsText.Write(saved));
        Assert.Equal(new KeyChord(Key.K), rt.Input.Actions.Bindings.KeyAt(InputAction.Mute, 0));
        Assert.DoesNotContain(rt.Log.Recent, l => l.Contains("controls"));
    }

    [Fact]
    public void NothingSavedIsTheDefaults()
    {
        var rt = Launch("");
        // The same instance is asked for, not an equal table, so an empty text may not lead to a
        // fresh copy.
        Assert.Same(InputBindings.Default, rt.Input.Actions.Bindings);
        Assert.DoesNotContain(rt.Log.Recent, l => l.Contains("controls"));
    }

    [Theory]
    [InlineData("Left=Banana/")]
    [InlineData("Left=M/")]
    [InlineData("\u0000\u0001;;==//")]
    public void SavedControlsThatDoNotReadLeaveTheDefaultsAndALogLine(string saved)
    {
        var rt = Launch(saved);
        Assert.Same(InputBindings.Default, rt.Input.Actions.Bindings);
        Assert.Single(rt.Log.Recent, l => l.StartsWith("controls: the saved controls do not read", StringComparison.Ordinal));
        // Kept as it was: the player's text is not thrown away until they change a control.
        Assert.Equal(saved, rt.Store.GetString(PrefsKeys.Controls));
    }

    [Fact]
    public void SettingTheDefaultsSavesNothing()
    {
        // The launch starts from a text that is not empty, so the empty string below shows that
        // Set cleared it. M is the default key of Mute, which makes the table equal to the
        // defaults although it was built by WithKey.
        var rt = Launch("Mute=K/Select");
        ControlsSettings.Set(rt, InputBindings.Default.WithKey(InputAction.Mute, 0, new KeyChord(Key.M)).Table);
        Assert.Equal("", rt.Store.GetString(PrefsKeys.Controls));
        Assert.Equal(new KeyChord(Key.M), rt.Input.Actions.Bindings.KeyAt(InputAction.Mute, 0));
    }

    [Fact]
    public void SavedControlsOutliveALaunch()
    {
        string dir = Path.Combine(Path.GetTempPath(), "controls-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rt = new GameRuntime(new PrefsStore(dir, new GameLog()));
            FakePlatform.Register(rt);
            ControlsSettings.Set(rt, InputBindings.Default.WithKey(InputAction.Left, 0, new KeyChord(Key.J)).Table);
            // Only this one frame runs between the change and the second store, so the controls
            // must be on disk by its end.
            rt.Tick(TestScenes.Dt);
            var again = new GameRuntime(new PrefsStore(dir, new GameLog()));
            FakePlatform.Register(again);
            Assert.Equal(new KeyChord(Key.J), again.Input.Actions.Bindings.KeyAt(InputAction.Left, 0));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ARunFlownWithChangedControlsReplaysWithThem()
    {
        // J and L steer; the default keys of Left and Right do nothing, so only these controls fly this run.
        var table = InputBindings.Default.WithKey(InputAction.Left, 0, new KeyChord(Key.J)).Table
            .WithKey(InputAction.Left, 1, new KeyChord(Key.H)).Table
            .WithKey(InputAction.Right, 0, new KeyChord(Key.L)).Table;
        var rt = Launch(BindingsText.Write(table));
        rt.Scenes.LoadScene(GameScene.Name);
        var library = RunSession.Of(rt).Library;
        // The bound is 7200 frames, two minutes at 60 a second, so a run that never ends fails at
        // Assert.Single instead of hanging.
        for (int frame = 0; frame < 60 * 120 && library.Entries.Count == 0; frame++)
        {
            // J goes down at frame 10, L at 60, J again at 110, and so on. Each is let go two
            // frames later, which makes the next press a new one.
            if (frame % 50 == 10) rt.Input.FeedKeyDown(frame % 100 == 10 ? Key.J : Key.L);
            if (frame % 50 == 12) { rt.Input.FeedKeyUp(Key.J); rt.Input.FeedKeyUp(Key.L); }
            rt.Tick(1f / 60f);
        }
        var run = Assert.Single(library.Entries).Read();
        Assert.Equal(BindingsText.Write(table), run.Header.Controls);
        // The run goes through its bytes and back, so the replay depends only on what the file
        // format keeps.
        var replay = RunReplayer.Replay(RunFile.Read(run.ToBytes()));
        Assert.True(replay.Matches, replay.Describe());

        // Read with the default table the same keys fly nowhere: the run never starts.
        var withoutControls = new RunFile(run.Header with { Controls = null }, run.Frames);
        Assert.False(RunReplayer.Replay(withoutControls).Matches);
    }
}
