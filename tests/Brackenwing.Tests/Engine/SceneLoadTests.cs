/*
 * Checks how a requested scene takes the place of the current one: when the switch happens, what
 * becomes of the old nodes and routines, and in which order the new scene's hooks run. The nested
 * Scenes class registers an old and a new scene and has a routine of the old one ask for the new
 * one in frame 1; the switch follows in frame 2. Its fields keep what the tests inspect
 * afterwards. The remaining tests set up their own runtime for an unknown name, a reload and a
 * scene built before the first frame.
 */
using System.Collections;
using Brackenwing.Engine;
using Brackenwing.Engine.Routines;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Tests.Engine;

public class SceneLoadTests
{
    private sealed class Scenes
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// Stays null until the second tick, when the old scene's routine asks for the load.
        /// </summary>
        public SceneLoadOperation? Load;
        public SceneNode? OldNode;
        public int OldRoutineSteps;
        public bool LoadSeenDone;

        public GameRuntime Start()
        {
            var runtime = new GameRuntime();
            runtime.Scenes.Register("Old", rt =>
            {
                OldNode = rt.Scenes.CreateRoot("OldThing");
                OldNode.Add(new Probe("old", Journal) { RoutineOnStart = Loader });
            });
            runtime.Scenes.Register("New", rt =>
            {
                rt.Scenes.CreateRoot("NewThing").Add(new Probe("new", Journal));
                rt.Scenes.CreateRoot("NewOther").Add(new Probe("other", Journal));
            });
            runtime.Scenes.LoadScene("Old");
            return runtime;
        }

        /// <summary>
        /// Runs as part of the scene it is replacing, so it can be cut off at the yield inside its
        /// own polling loop.
        /// </summary>
        private IEnumerator Loader(Probe p)
        {
            // Moves the request to frame 1, so the old scene has one whole frame before it.
            yield return null;
            Load = p.Runtime.Scenes.LoadSceneAsync("New");
            while (!Load.IsDone)
            {
                OldRoutineSteps++;
                yield return null;
            }
            LoadSeenDone = true;
        }
    }

    [Fact]
    public void AsyncLoadReportsDoneOnceTheNewSceneHasReplacedTheOld()
    {
        var s = new Scenes();
        var runtime = s.Start();

        runtime.Tick(0.25f);
        // The request is made in this tick, after the frame hooks, and is still pending when the
        // tick returns.
        runtime.Tick(0.25f);
        Assert.NotNull(s.Load);
        Assert.False(s.Load!.IsDone);
        Assert.Equal("Old", runtime.Scenes.CurrentSceneName);

        runtime.Tick(0.25f);

        Assert.True(s.Load.IsDone);
        Assert.Equal(1f, s.Load.Progress);
        Assert.Equal("New", runtime.Scenes.CurrentSceneName);
        Assert.True(s.OldNode!.IsDestroyed);
        Assert.Null(runtime.Scenes.Find("OldThing"));
        Assert.NotNull(runtime.Scenes.Find("NewThing"));
        // The roots come in creation order, and the exact list also shows that no old root is
        // left.
        Assert.Equal(new[] { "NewThing", "NewOther" }, runtime.Scenes.Roots.Select(r => r.Name));
    }

    [Fact]
    public void NewSceneWakesInCreationOrderAndStartsInTheFrameOfTheSwitch()
    {
        var s = new Scenes();
        var runtime = s.Start();

        for (int i = 0; i < 3; i++) runtime.Tick(0.25f);

        // The frame number and colon before the name pick out the new scene's probes. Four lines
        // are enough to show that both nodes wake before either starts, all in frame 2.
        var fresh = s.Journal.Where(l => l.Contains(":new") || l.Contains(":other")).Take(4);
        Assert.Equal(new[] { "2:new awake", "2:other awake", "2:new start", "2:other start" }, fresh);
    }

    [Fact]
    public void RoutinesOfTheOldSceneEndWithIt()
    {
        var s = new Scenes();
        var runtime = s.Start();

        // The switch comes in the third tick; three more give a surviving routine the chance to
        // show itself.
        for (int i = 0; i < 6; i++) runtime.Tick(0.25f);

        // The poll ran once, in the frame the load began; the switch ended it before it could see done.
        Assert.Equal(1, s.OldRoutineSteps);
        Assert.False(s.LoadSeenDone);
        Assert.Equal(0, runtime.Routines.Count);
        Assert.DoesNotContain(s.Journal, l => l.StartsWith("3:old") || l.StartsWith("2:old"));
    }

    [Fact]
    public void LoadingAnUnregisteredSceneIsRefusedAtOnce()
    {
        var runtime = new GameRuntime();
        // No Tick is needed: the call itself throws, not the later switch.
        Assert.Throws<ArgumentException>(() => runtime.Scenes.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void ReloadingTheSameSceneBuildsItAfresh()
    {
        int builds = 0;
        var runtime = Fixture.Load(rt =>
        {
            builds++;
            rt.Scenes.CreateRoot("Thing");
        });
        runtime.Tick(0.25f);
        var first = runtime.Scenes.Find("Thing");

        // Asking for the scene that is already current is a real load: the builder runs again and
        // the old node is destroyed.
        runtime.Scenes.LoadScene("Test");
        runtime.Tick(0.25f);

        Assert.Equal(2, builds);
        Assert.Equal(2, runtime.Scenes.LoadCount);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, runtime.Scenes.Find("Thing"));
        Assert.Single(runtime.Scenes.Roots);
    }

    [Fact]
    public async Task A_scene_built_ahead_on_another_thread_is_the_one_the_first_frame_runs()
    {
        var journal = new List<string>();
        int builds = 0;
        var runtime = new GameRuntime();
        runtime.Scenes.Register("Test", rt =>
        {
            builds++;
            rt.Scenes.CreateRoot("Thing").Add(new Probe("thing", journal));
        });
        // The latency is far longer than the ticks below, so the scene is there in time only
        // because of the early commit.
        runtime.Scenes.LoadLatency = 5f;
        runtime.Scenes.LoadScene("Test");

        // As the window host does while the window opens: build off the main thread, latency waived.
        await Task.Run(runtime.Scenes.CommitPendingLoadNow);
        Assert.Equal(1, builds);
        Assert.Equal("Test", runtime.Scenes.CurrentSceneName);
        // Awake belongs to the build, while Start waits for the first tick. Both are journalled as
        // frame 0, since committing does not advance the frame count.
        Assert.Equal(new[] { "0:thing awake" }, journal);

        runtime.Tick(0.25f);
        runtime.Scenes.CommitPendingLoadNow(); // nothing pending any more
        runtime.Tick(0.25f);
        Assert.Equal(1, builds);
        Assert.Equal(1, runtime.Scenes.LoadCount);
        Assert.Equal(new[] { "0:thing awake", "0:thing start", "0:thing update", "1:thing update" },
            journal.Where(l => !l.Contains("fixed")));
    }
}
