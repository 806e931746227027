/*
 * Checks the SceneHeld flag with a probe under a scene root and another under a persistent root,
 * both writing to one journal, so that the silence of one and the activity of the other are read
 * from the same ticks. The flag counts by whole frames: set before a Tick it silences the scene's
 * hooks and routines, and cleared during a frame it takes effect in the next.
 */
using System.Collections;
using Brackenwing.Engine;
using Brackenwing.Engine.Routines;

namespace Brackenwing.Tests.Engine;

/// <summary>A held scene stands still while what hangs under the persistent roots goes on.</summary>
public class SceneHoldTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void While_held_the_scene_gets_no_hooks_and_its_routines_wait_but_a_persistent_root_goes_on()
    {
        var journal = new List<string>();
        int routineSteps = 0;
        IEnumerator Count(Probe _)
        {
            while (true)
            {
                // Counting before the yield makes the number grow by one for each resume.
                routineSteps++;
                yield return null;
            }
        }
        var rt = Fixture.Load(r =>
        {
            r.Scenes.CreateRoot("Scene").Add(new Probe("scene", journal) { RoutineOnStart = Count });
            // The probe sits on a child, so the test covers what hangs below the persistent root
            // as well.
            r.Scenes.CreatePersistentRoot("Desk").AddChild("Child").Add(new Probe("desk", journal));
        });
        rt.Tick(Frame);
        rt.Tick(Frame);
        int stepsBefore = routineSteps;
        journal.Clear();

        rt.SceneHeld = true;
        rt.Tick(Frame);
        rt.Tick(Frame);
        Assert.DoesNotContain(journal, l => l.Contains("scene", StringComparison.Ordinal));
        Assert.Equal(2, journal.Count(l => l.EndsWith("desk update", StringComparison.Ordinal)));
        Assert.Equal(stepsBefore, routineSteps);

        journal.Clear();
        rt.SceneHeld = false;
        rt.Tick(Frame);
        Assert.Contains(journal, l => l.EndsWith("scene update", StringComparison.Ordinal));
        Assert.Contains(journal, l => l.EndsWith("scene fixed", StringComparison.Ordinal));
        // One step more, not three: the two held frames are not made up for afterwards.
        Assert.Equal(stepsBefore + 1, routineSteps);
    }

    [Fact]
    public void A_hold_let_go_during_a_frame_still_holds_the_rest_of_that_frame()
    {
        var journal = new List<string>();
        GameRuntime? runtime = null;
        var rt = Fixture.Load(r =>
        {
            runtime = r;
            // The desk lets go first in the frame; the scene must still not hear this frame.
            r.Scenes.CreatePersistentRoot("Desk").Add(new Probe("desk", journal) { OnUpdate = _ => runtime!.SceneHeld = false });
            r.Scenes.CreateRoot("Scene").Add(new Probe("scene", journal));
        });
        rt.Tick(Frame);
        // The first tick has already run the desk's hook, so the hold is set after it and is let
        // go by the hook in the second tick.
        rt.SceneHeld = true;
        journal.Clear();
        rt.Tick(Frame);
        Assert.DoesNotContain(journal, l => l.Contains("scene", StringComparison.Ordinal));
        rt.Tick(Frame);
        Assert.Contains(journal, l => l.EndsWith("scene update", StringComparison.Ordinal));
    }
}
