/*
 * Checks that SaveAfterFrame puts off writing the store until a frame has been drawn, and that
 * Shutdown still writes a save that is waiting. Load installs a Witness as the renderer, which
 * looks at the file and the unsaved flag in the middle of a frame. Tests compare that view with
 * the state after Tick returns, and so can place the write between the two.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Store;

namespace Brackenwing.Tests.Engine;

public sealed class SaveAfterFrameTests : IDisposable
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each test, so each one works in a directory of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bw-save-after-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Notes, each time a frame is drawn, what the file on disk held and whether the store had unsaved values.</summary>
    private sealed class Witness(PrefsStore store) : IRenderHost
    {
        public readonly List<(string OnDisk, bool Unsaved)> Frames = new();

        public void Render(GameRuntime runtime)
        {
            string path = store.FilePath!;
            // A missing file is noted as empty text, because the first frame is drawn before
            // anything has been saved.
            Frames.Add((File.Exists(path) ? File.ReadAllText(path) : "", store.HasUnsavedChanges));
        }
    }

    private sealed class SavesAtStart : Behaviour
    {
        public override void Start()
        {
            Runtime.Store.SetInt("Started", 1);
            Runtime.SaveAfterFrame();
        }
    }

    /// <summary>
    /// The builder runs only in the first Tick, by which time the witness is in place to see that
    /// frame.
    /// </summary>
    private (GameRuntime Runtime, Witness Witness) Load(Action<GameRuntime> build)
    {
        var store = new PrefsStore(_dir, new GameLog());
        var runtime = new GameRuntime(store);
        var witness = new Witness(store);
        runtime.Renderer = witness;
        runtime.Scenes.Register("Test", build);
        runtime.Scenes.LoadScene("Test");
        return (runtime, witness);
    }

    /// <summary>
    /// Reads the file afresh on each use and throws if it does not exist, so a save that was never
    /// written fails the test here.
    /// </summary>
    private string OnDisk => File.ReadAllText(Path.Combine(_dir, PrefsStore.FileName));

    [Fact]
    public void A_save_asked_for_at_a_start_is_written_after_that_frame_is_drawn_within_the_same_frame()
    {
        var (runtime, witness) = Load(rt => rt.Scenes.CreateRoot("Saver").Add(new SavesAtStart()));

        runtime.Tick(Step);

        // At drawing time the value is set but not on disk; after the same Tick it is, so the
        // write falls after Render.
        var drawn = Assert.Single(witness.Frames);
        Assert.True(drawn.Unsaved);
        Assert.DoesNotContain("Started", drawn.OnDisk);
        Assert.False(runtime.Store.HasUnsavedChanges);
        Assert.Contains("\"Started\": 1", OnDisk);
    }

    [Fact]
    public void The_save_is_made_once_a_later_change_waits_for_a_save_of_its_own()
    {
        var (runtime, witness) = Load(rt => rt.Scenes.CreateRoot("Saver").Add(new SavesAtStart()));
        runtime.Tick(Step);

        runtime.Store.SetInt("Later", 2);
        // The first frame used up the request, so this one ends without writing.
        runtime.Tick(Step);

        Assert.True(runtime.Store.HasUnsavedChanges);
        Assert.DoesNotContain("Later", OnDisk);
    }

    [Fact]
    public void Asked_for_between_frames_it_comes_after_the_next_frame_is_drawn()
    {
        var (runtime, witness) = Load(_ => { });
        // This frame becomes Frames[0]; the one that follows the request is Frames[1].
        runtime.Tick(Step);

        runtime.Store.SetInt("Between", 3);
        runtime.SaveAfterFrame();
        Assert.True(runtime.Store.HasUnsavedChanges);
        runtime.Tick(Step);

        Assert.True(witness.Frames[1].Unsaved);
        Assert.Contains("\"Between\": 3", OnDisk);
        Assert.False(runtime.Store.HasUnsavedChanges);
    }

    [Fact]
    public void A_game_ended_before_the_frame_is_over_still_keeps_what_was_to_be_saved()
    {
        var (runtime, _) = Load(_ => { });
        runtime.Tick(Step);
        runtime.Store.SetInt("Unfinished", 4);
        runtime.SaveAfterFrame();

        // No Tick follows the request, so only Shutdown can have written the value.
        runtime.Shutdown();

        Assert.Contains("\"Unfinished\": 4", OnDisk);
        // A second store on the same directory shows that the value can be loaded again, beyond
        // its text being in the file.
        var again = new PrefsStore(_dir, new GameLog());
        Assert.Equal(4, again.GetInt("Unfinished"));
    }
}
