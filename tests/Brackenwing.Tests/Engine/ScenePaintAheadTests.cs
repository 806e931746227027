/*
 * Checks when and where a scene's art is painted, and what happens when that fails. A scene is
 * registered with a builder and any number of painting pieces; loading it runs the pieces first
 * and the builder after them. LoadScene only asks, and the next Tick or CommitPendingLoadNow
 * carries it out. PaintAhead defers painting until a frame is out, while PaintAheadNow does not
 * wait. Pieces may run on other threads, so the tests count with Interlocked or under a lock and
 * use events instead of guessing at timing. The ArtCache tests cover sharing and retrying a single
 * item of art.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Engine;

public class ScenePaintAheadTests
{
    /// <summary>
    /// A limit for waits that should end at once; it is reached only when something is stuck, so
    /// its length costs a passing run nothing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Counts frames drawn, so a piece can tell whether the first frame was out when it ran.</summary>
    private sealed class CountingRenderer : IRenderHost
    {
        /// <summary>
        /// Volatile because a piece may read it from another thread while the test's thread ticks.
        /// </summary>
        public volatile int Frames;
        public void Render(GameRuntime runtime) => Frames++;
    }

    /// <summary>
    /// Polls, for painting that finishes on another thread with no event to wait on, and fails the
    /// test instead of hanging once the limit is past.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "the painting never finished");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_load_paints_the_scenes_pieces_side_by_side_before_the_build()
    {
        var runtime = new GameRuntime();
        var pieceThreads = new List<int>();
        // Each piece waits for the other: they finish only if they are made at the same time.
        using var both = new Barrier(2);
        // Goes false only if a piece waited out the whole limit alone, as it would if the pieces
        // ran one after the other.
        bool metEachOther = true;
        void Piece(GameRuntime _)
        {
            lock (pieceThreads) pieceThreads.Add(Environment.CurrentManagedThreadId);
            if (!both.SignalAndWait(Patience)) metEachOther = false;
        }
        var made = new List<string>();
        runtime.Scenes.Register("Scene", rt =>
        {
            // Recording the count at build time proves that both pieces were finished before the
            // builder ran.
            lock (pieceThreads) made.Add($"built after {pieceThreads.Count} pieces");
        }, Piece, Piece);
        runtime.Scenes.LoadScene("Scene");

        runtime.Tick(0.1f);

        Assert.True(metEachOther, "the two pieces should be painted at the same time");
        Assert.Equal(["built after 2 pieces"], made);
        Assert.True(pieceThreads.Distinct().Count() == 2, $"the pieces should be painted on two threads, not {string.Join(", ", pieceThreads)}");
        Assert.True(runtime.Scenes.IsPainted("Scene"));
    }

    [Fact]
    public void Art_asked_for_before_the_first_frame_is_painted_from_the_second_frame_on_and_only_once()
    {
        var renderer = new CountingRenderer();
        var runtime = new GameRuntime { Renderer = renderer };
        // Starts at -1 so that a piece that never ran can't be mistaken for one that ran before
        // any frame.
        int pieces = 0, framesSeenByPiece = -1;
        // The request is made from inside a build, before a frame has been drawn, which is the
        // case that must be deferred.
        runtime.Scenes.Register("First", rt => rt.Scenes.PaintAhead("Next"));
        runtime.Scenes.Register("Next", rt => rt.Scenes.CreateRoot("NextThing"), _ =>
        {
            Interlocked.Increment(ref pieces);
            framesSeenByPiece = renderer.Frames;
        });
        runtime.Scenes.LoadScene("First");
        // Builds the first scene without drawing, so the ticks below are the first and second
        // frames.
        runtime.Scenes.CommitPendingLoadNow();

        runtime.Tick(0.1f);
        // One frame has now been drawn, yet the deferred piece must not have run during it.
        Assert.Equal(0, Volatile.Read(ref pieces));
        Assert.False(runtime.Scenes.IsPainted("Next"));
        runtime.Tick(0.1f);
        WaitUntil(() => runtime.Scenes.IsPainted("Next"));
        Assert.True(framesSeenByPiece >= 1);

        // Asking again and loading twice each give a chance to repeat the painting; the count at
        // the end must still be 1.
        runtime.Scenes.PaintAhead("Next");
        runtime.Scenes.LoadScene("Next");
        runtime.Tick(0.1f);
        runtime.Scenes.LoadScene("Next");
        runtime.Tick(0.1f);

        Assert.Equal("Next", runtime.Scenes.CurrentSceneName);
        Assert.Equal(1, pieces);
    }

    [Fact]
    public void Painting_ahead_now_starts_before_the_first_frame_and_takes_over_a_deferred_request()
    {
        var runtime = new GameRuntime();
        using var started = new ManualResetEventSlim();
        int pieces = 0;
        runtime.Scenes.Register("First", rt =>
        {
            // Both requests are for the same scene. The second has to absorb the first, or the
            // piece would run again when the deferred one came due.
            rt.Scenes.PaintAhead("Next");
            rt.Scenes.PaintAheadNow("Next");
        });
        runtime.Scenes.Register("Next", _ => { }, _ =>
        {
            Interlocked.Increment(ref pieces);
            started.Set();
        });
        runtime.Scenes.LoadScene("First");
        runtime.Scenes.CommitPendingLoadNow();

        // No Tick has run yet, so a start here can't have depended on a frame.
        Assert.True(started.Wait(Patience));
        runtime.Tick(0.1f);
        runtime.Scenes.LoadScene("Next");
        runtime.Tick(0.1f);
        Assert.Equal(1, pieces);
        Assert.Throws<ArgumentException>(() => runtime.Scenes.PaintAheadNow("Nowhere"));
    }

    [Fact]
    public void Once_a_frame_is_out_painting_ahead_starts_at_once()
    {
        var runtime = new GameRuntime();
        using var started = new ManualResetEventSlim();
        runtime.Scenes.Register("Here", _ => { });
        // The piece does nothing but signal, so the wait below succeeds only if painting began
        // without a further tick.
        runtime.Scenes.Register("There", _ => { }, _ => started.Set());
        runtime.Scenes.LoadScene("Here");
        runtime.Tick(0.1f);

        runtime.Scenes.PaintAhead("There");

        Assert.True(started.Wait(Patience));
        Assert.Equal("Here", runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void A_piece_that_fails_fails_the_load_by_the_scenes_name_keeps_the_old_scene_and_is_tried_again()
    {
        var runtime = new GameRuntime();
        int attempts = 0;
        runtime.Scenes.Register("Old", rt => rt.Scenes.CreateRoot("OldThing"));
        runtime.Scenes.Register("New", rt => rt.Scenes.CreateRoot("NewThing"), _ =>
        {
            // Fails the first time only, which lets one test cover both the failed load and the
            // successful retry.
            if (Interlocked.Increment(ref attempts) == 1) throw new IOException("the disk is gone");
        });
        runtime.Scenes.LoadScene("Old");
        runtime.Tick(0.1f);

        runtime.Scenes.LoadScene("New");
        // The failure surfaces from Tick, where the load is carried out, not from LoadScene. It is
        // wrapped so that the message names the scene and the cause, with the original exception
        // inside.
        var failure = Assert.Throws<InvalidOperationException>(() => runtime.Tick(0.1f));

        Assert.Contains("\"New\"", failure.Message);
        Assert.Contains("the disk is gone", failure.Message);
        Assert.IsType<IOException>(failure.InnerException);
        Assert.Equal("Old", runtime.Scenes.CurrentSceneName);
        // Painting comes before the old scene is taken down, so a failed piece leaves its nodes in
        // place.
        Assert.NotNull(runtime.Scenes.Find("OldThing"));
        // A failed painting is not remembered as done; otherwise the second load would build
        // without its art.
        Assert.False(runtime.Scenes.IsPainted("New"));

        runtime.Scenes.LoadScene("New");
        runtime.Tick(0.1f);
        Assert.Equal("New", runtime.Scenes.CurrentSceneName);
        Assert.Equal(2, attempts);
    }

    [Fact]
    public async Task A_failure_painting_the_first_scene_on_the_hosts_worker_reaches_whoever_waits_for_it()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("First", rt => rt.Scenes.CreateRoot("Thing"), _ => throw new InvalidDataException("bad pixels"));
        runtime.Scenes.LoadScene("First");

        // Stands in for a host that prepares the first scene away from its main thread. The
        // exception has to travel through the task to whoever awaits it.
        var worker = Task.Run(runtime.Scenes.CommitPendingLoadNow);

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => worker);
        Assert.Contains("\"First\"", failure.Message);
        Assert.IsType<InvalidDataException>(failure.InnerException);
        // With no earlier scene to keep, the current name stays empty.
        Assert.Equal("", runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void A_scene_registered_again_paints_its_new_art_and_a_registration_without_a_builder_or_art_is_refused()
    {
        var runtime = new GameRuntime();
        var painted = new List<string>();
        runtime.Scenes.Register("Here", _ => { });
        runtime.Scenes.Register("Scene", _ => { }, _ => { lock (painted) painted.Add("old"); });
        runtime.Scenes.LoadScene("Here");
        runtime.Tick(0.1f);
        runtime.Scenes.PaintAhead("Scene");
        WaitUntil(() => runtime.Scenes.IsPainted("Scene"));

        // Registering the name again replaces its pieces and forgets that it was painted, so the
        // load below has to paint anew.
        runtime.Scenes.Register("Scene", _ => { }, _ => { lock (painted) painted.Add("new"); });
        Assert.False(runtime.Scenes.IsPainted("Scene"));
        runtime.Scenes.LoadScene("Scene");
        runtime.Tick(0.1f);

        Assert.Equal(["old", "new"], painted);
        Assert.Throws<ArgumentNullException>(() => runtime.Scenes.Register("Broken", null!));
        Assert.Throws<ArgumentNullException>(() => runtime.Scenes.Register("Broken", _ => { }, null!));
        // Both refusals come before anything is stored, so the name is not left half registered.
        Assert.False(runtime.Scenes.IsRegistered("Broken"));
    }

    [Fact]
    public void Painting_ahead_or_loading_a_scene_nobody_registered_is_refused_by_its_name()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("Somewhere", _ => { });
        // Each of these refuses during the call itself, so the mistake shows where it was made and
        // not in a later tick.
        foreach (var ask in new Action[] { () => runtime.Scenes.PaintAhead("Nowhere"), () => runtime.Scenes.PaintAheadNow("Nowhere"), () => runtime.Scenes.LoadScene("Nowhere") })
        {
            var refusal = Assert.Throws<ArgumentException>(ask);
            Assert.Contains("\"Nowhere\"", refusal.Message);
            Assert.Equal("name", refusal.ParamName);
        }
        // Asking about an unknown scene is answered with false, unlike asking to paint or load it.
        Assert.False(runtime.Scenes.IsPainted("Nowhere"));
    }

    [Fact]
    public void A_scene_asked_for_replaces_the_old_one_in_the_next_frame_even_if_that_frame_took_no_time()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("First", rt => rt.Scenes.CreateRoot("FirstThing"));
        runtime.Scenes.Register("Second", rt => rt.Scenes.CreateRoot("SecondThing"));
        runtime.Scenes.LoadScene("First");

        // The host's first frame may come with no time elapsed, and a stalled clock gives frames of none.
        runtime.Tick(0f);
        Assert.Equal("First", runtime.Scenes.CurrentSceneName);
        runtime.Scenes.LoadScene("Second");
        runtime.Tick(0f);

        Assert.Equal("Second", runtime.Scenes.CurrentSceneName);
        Assert.NotNull(runtime.Scenes.Find("SecondThing"));
        Assert.Null(runtime.Scenes.Find("FirstThing"));
    }

    [Fact]
    public async Task Art_asked_for_from_many_threads_at_once_is_made_once_and_shared()
    {
        var art = new ArtCache();
        int made = 0;
        // Holds the eight takers at the same point so that they ask for the art as nearly together
        // as possible.
        using var go = new ManualResetEventSlim();
        var takers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            go.Wait();
            return art.Get("Ball", () =>
            {
                Interlocked.Increment(ref made);
                Thread.Sleep(20); // the others arrive while it is being made
                return MeshBuilder.PlaneMesh("Ball", 1, 1);
            });
        })).ToArray();

        go.Set();
        var meshes = await Task.WhenAll(takers);

        Assert.Equal(1, made);
        // The same object, not an equal one: those who arrived during the making must be given its
        // result.
        Assert.All(meshes, m => Assert.Same(meshes[0], m));
    }

    [Fact]
    public void Art_whose_making_failed_is_made_again_by_the_next_request()
    {
        var art = new ArtCache();
        int attempts = 0;
        // Throws on the first call and builds on the second. A plain counter will do, as this test
        // stays on one thread.
        Mesh Make() => ++attempts == 1 ? throw new InvalidOperationException("first try") : MeshBuilder.PlaneMesh("Plane", 1, 1);

        Assert.Throws<InvalidOperationException>(() => art.Get("Plane", Make));
        var mesh = art.Get("Plane", Make);

        Assert.Equal(2, attempts);
        Assert.Same(mesh, art.Get("Plane", Make));
        // The failed attempt leaves no entry behind, and the last request was served from the
        // cache.
        Assert.Equal(1, art.Count);
    }

    [Fact]
    public void A_load_whose_painters_never_start_paints_the_pieces_itself()
    {
        // Every spare thread busy: the workers handed out are held back, as a starved pool would hold them.
        var heldBack = new List<Action>();
        var runtime = new GameRuntime();
        // Takes the place of the queue that would run the workers: each is stored and none is
        // started, so a load that merely waited for them would never finish.
        runtime.Scenes.PaintingQueue = heldBack.Add;
        int pieces = 0;
        void Piece(GameRuntime _) => Interlocked.Increment(ref pieces);
        runtime.Scenes.Register("Scene", rt => rt.Scenes.CreateRoot("Thing"), Piece, Piece, Piece);
        runtime.Scenes.LoadScene("Scene");

        runtime.Tick(0.1f);

        Assert.Equal("Scene", runtime.Scenes.CurrentSceneName);
        // With every worker held back, all three pieces were painted by the thread that called
        // Tick.
        Assert.Equal(3, pieces);
        // Guards the test itself: with no worker handed out, the loop below would prove nothing.
        Assert.True(heldBack.Count > 0, "the painting should have handed workers out before painting itself");
        // A worker let go late finds nothing left to paint.
        foreach (var worker in heldBack) worker();
        Assert.Equal(3, pieces);
    }
}
