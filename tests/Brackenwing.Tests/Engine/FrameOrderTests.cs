using System.Collections;
using System.Numerics;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Routines;

namespace Brackenwing.Tests.Engine;

public class FrameOrderTests
{
    private const float Step = 0.02f;

    [Fact]
    public void HooksRunInFrameOrderAndStartPrecedesTheFirstFrame()
    {
        var journal = new List<string>();
        static IEnumerator EndOfFrame(Probe p)
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                p.Write("end of frame");
            }
        }
        var runtime = Fixture.Load(rt =>
        {
            rt.Scenes.CreateRoot("A").Add(new Probe("a", journal) { RoutineOnStart = EndOfFrame });
            rt.Scenes.CreateRoot("B").Add(new Probe("b", journal));
        });

        runtime.Tick(Step);
        runtime.Tick(Step);

        Assert.Equal(new[]
        {
            "0:a awake", "0:b awake", "0:a start", "0:b start",
            "0:a fixed", "0:b fixed", "0:a update", "0:b update", "0:a end of frame",
            "1:a fixed", "1:b fixed", "1:a update", "1:b update", "1:a end of frame",
        }, journal);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsBeforeItsFirstFrameOnTheNextTick()
    {
        var journal = new List<string>();
        bool added = false;
        var runtime = Fixture.Load(rt => rt.Scenes.CreateRoot("Spawner").Add(new Probe("spawner", journal)
        {
            OnUpdate = p =>
            {
                if (added) return;
                added = true;
                rt.Scenes.CreateRoot("Late").Add(new Probe("late", journal));
            },
        }));

        runtime.Tick(Step);
        runtime.Tick(Step);

        var late = journal.Where(l => l.Contains("late")).ToList();
        Assert.Equal(new[] { "0:late awake", "1:late start", "1:late fixed", "1:late update" }, late);
    }

    [Fact]
    public void DestroyedNodeIsSkippedByLookupsAtOnceButLeavesOnlyAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        bool? foundAfterDestroy = null, stillChildAtEndOfFrame = null;
        Brackenwing.Engine.Scenes.SceneNode? victim = null, parent = null;
        IEnumerator WatchEnd(Probe p)
        {
            yield return null;
            yield return Wait.EndOfFrame;
            stillChildAtEndOfFrame = parent!.Children.Contains(victim!);
        }
        var runtime = Fixture.Load(rt =>
        {
            parent = rt.Scenes.CreateRoot("Parent");
            victim = parent.AddChild("Victim");
            victim.Add(new Probe("victim", journal));
            rt.Scenes.CreateRoot("Killer").Add(new Probe("killer", journal)
            {
                RoutineOnStart = WatchEnd,
                OnUpdate = p =>
                {
                    if (p.Runtime.Time.FrameCount != 1) return;
                    p.Runtime.Scenes.Destroy(victim);
                    foundAfterDestroy = p.Runtime.Scenes.Find("Victim") != null;
                },
            });
        });

        runtime.Tick(Step);
        runtime.Tick(Step);
        runtime.Tick(Step);

        Assert.False(foundAfterDestroy);
        Assert.True(stillChildAtEndOfFrame);
        Assert.True(victim!.IsDestroyed);
        Assert.DoesNotContain(victim, parent!.Children);
        // Its own hooks stop the moment it is marked; frame 2 never reaches it.
        Assert.DoesNotContain("2:victim update", journal);
        Assert.DoesNotContain("2:victim fixed", journal);
    }

    [Fact]
    public void ComponentsAddedDuringPlayJoinTheScene()
    {
        var journal = new List<string>();
        var runtime = Fixture.Load(rt =>
        {
            rt.Scenes.CreateRoot("Bird").Add(new Probe("bird", journal)
            {
                OnUpdate = p =>
                {
                    if (p.Runtime.Time.FrameCount != 0) return;
                    // Volumes attached after the scene went live must still be seen by the trigger system.
                    p.Node.Add(new TriggerVolume(Vector3.One));
                    var car = p.Runtime.Scenes.CreateRoot("Car", new Vector3(0.5f, 0, 0));
                    car.Add(new TriggerVolume(Vector3.One));
                },
            });
        });

        runtime.Tick(Step);
        runtime.Tick(Step);

        Assert.Equal(2, runtime.Triggers.Count);
        Assert.Contains("1:bird trigger Car", journal);
    }

    [Fact]
    public void LongStallRunsAtMostTheCappedNumberOfFixedSteps()
    {
        var journal = new List<string>();
        var runtime = Fixture.Load(rt => rt.Scenes.CreateRoot("A").Add(new Probe("a", journal)));

        runtime.Tick(1f);
        runtime.Tick(Step);

        Assert.Equal(runtime.Time.MaxFixedStepsPerFrame, journal.Count(l => l == "0:a fixed"));
        // The dropped backlog is not replayed: the next frame carries at most one step's worth over.
        Assert.InRange(journal.Count(l => l == "1:a fixed"), 1, 2);
    }
}
