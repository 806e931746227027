/*
 * Pins down the frame, and the place within it, at which a suspended routine goes on: after a null
 * yield, at the end of the frame, after a span of real time, on a condition, or not at all once
 * stopped. Each test puts probes into a scene through Fixture, ticks the runtime a fixed number of
 * times and compares the journal. Journal lines begin with the frame number and stand in call
 * order, so one list shows both the frame and the sequence.
 */
using System.Collections;
using Brackenwing.Engine.Routines;

namespace Brackenwing.Tests.Engine;

public class RoutineWaitTests
{
    /// <summary>
    /// Serves the tests that need one probe and no update hook; the others build their own scene.
    /// </summary>
    private static (List<string> Journal, Brackenwing.Engine.GameRuntime Runtime) Run(Func<Probe, IEnumerator> routine)
    {
        var journal = new List<string>();
        var runtime = Fixture.Load(rt => rt.Scenes.CreateRoot("R").Add(new Probe("r", journal) { RoutineOnStart = routine }));
        return (journal, runtime);
    }

    [Fact]
    public void YieldNullResumesOncePerFrameAfterTheFrameHooks()
    {
        var (journal, runtime) = Run(p => Steps(p));
        static IEnumerator Steps(Probe p)
        {
            p.Write("step 0");
            yield return null;
            p.Write("step 1");
            yield return null;
            p.Write("step 2");
        }

        // These are frames 0 to 3. Step 0 runs inside Start, ahead of the first update, and a null
        // yield made in frame 0 is not resumed before frame 1. The fourth tick shows that a
        // finished routine adds nothing more.
        runtime.Tick(0.25f);
        runtime.Tick(0.25f);
        runtime.Tick(0.25f);
        runtime.Tick(0.25f);

        var steps = journal.Where(l => l.Contains("step") || l.EndsWith("update")).ToList();
        Assert.Equal(new[] { "0:r step 0", "0:r update", "1:r update", "1:r step 1", "2:r update", "2:r step 2", "3:r update" }, steps);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterEveryUpdate()
    {
        var journal = new List<string>();
        static IEnumerator AtEnd(Probe p)
        {
            yield return Wait.EndOfFrame;
            p.Write("end");
        }
        // The waiting probe is created first, so its update runs first. If its routine resumed
        // right after its own update, "first end" would come before "second update".
        var runtime = Fixture.Load(rt =>
        {
            rt.Scenes.CreateRoot("First").Add(new Probe("first", journal) { RoutineOnStart = AtEnd });
            rt.Scenes.CreateRoot("Second").Add(new Probe("second", journal));
        });

        runtime.Tick(0.25f);

        Assert.Equal(new[] { "0:first update", "0:second update", "0:first end" },
            journal.Where(l => !l.Contains("awake") && !l.Contains("start") && !l.Contains("fixed")));
    }

    /// <summary>
    /// The wait begins in Start during the first tick, when the clock already stands at one frame.
    /// With 1 s and frames of 0.125 s it is due at 1.125 s, which is the ninth frame. The values
    /// are exact in binary, so the sums carry no rounding.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 3)]   // started at 0.25 s: due at 0.75 s, reached on the third frame
    [InlineData(0.25f, 0.25f, 2)]
    [InlineData(0f, 0.25f, 1)]     // no time at all: through at the first check
    [InlineData(1f, 0.125f, 9)]
    public void WaitRealSecondsResumesOnTheFirstFrameAtOrPastItsTime(float seconds, float frame, int resumeFrame)
    {
        var (journal, runtime) = Run(p => Waiting(p, seconds));
        static IEnumerator Waiting(Probe p, float s)
        {
            yield return new WaitRealSeconds(s);
            p.Write("resumed");
        }

        // Two ticks beyond the expected one would show a second resume. Frame numbers start at 0,
        // so the ninth frame is journalled as 8.
        for (int i = 0; i < resumeFrame + 2; i++) runtime.Tick(frame);

        Assert.Equal(new[] { $"{resumeFrame - 1}:r resumed" }, journal.Where(l => l.EndsWith("resumed")));
    }

    [Fact]
    public void WaitUntilResumesInTheFrameItsConditionBecomesTrue()
    {
        var journal = new List<string>();
        bool open = false;
        IEnumerator Gate(Probe p)
        {
            yield return new WaitUntil(() => open);
            p.Write("through");
        }
        var runtime = Fixture.Load(rt => rt.Scenes.CreateRoot("G").Add(new Probe("g", journal)
        {
            RoutineOnStart = Gate,
            // Opened during a frame hook: the routine sees it in that same frame.
            OnUpdate = p => { if (p.Runtime.Time.FrameCount == 3) open = true; },
        }));

        for (int i = 0; i < 6; i++) runtime.Tick(0.25f);

        Assert.Equal(new[] { "3:g through" }, journal.Where(l => l.EndsWith("through")));
    }

    [Fact]
    public void StoppedRoutineNeverResumes()
    {
        var journal = new List<string>();
        Routine? routine = null;
        var runtime = Fixture.Load(rt => rt.Scenes.CreateRoot("S").Add(new Probe("s", journal)
        {
            OnUpdate = p =>
            {
                // StartRoutine runs the routine up to its first yield at once, which gives the
                // tick of frame 0. The stop in frame 2 comes from Update, before null yields are
                // resumed, so frame 2 has no tick.
                if (p.Runtime.Time.FrameCount == 0) routine = p.StartRoutine(Forever(p));
                if (p.Runtime.Time.FrameCount == 2) p.StopRoutine(routine!);
            },
        }));
        static IEnumerator Forever(Probe p)
        {
            while (true)
            {
                p.Write("tick");
                yield return null;
            }
        }

        for (int i = 0; i < 5; i++) runtime.Tick(0.25f);

        Assert.Equal(new[] { "0:s tick", "1:s tick" }, journal.Where(l => l.EndsWith("tick")));
        // The routine loops without end, so only the stop can have finished it.
        Assert.True(routine!.IsFinished);
    }
}
