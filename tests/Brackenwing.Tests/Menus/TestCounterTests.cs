/*
 * Checks two small components that advance with frame time, TestCounter and TurnTable. The counter
 * adds up frame times, and once a hundredth of a second is reached it writes its number to the
 * label beside it, then raises it. One class drives it alone in a bare scene, and another checks
 * it on the debug overlay, which F3 shows and which stays across scenes. The turntable test
 * follows an angle past a full turn.
 */
using Brackenwing.Engine;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Menus;

namespace Brackenwing.Tests.Menus;

public class TestCounterTests
{
    private static (GameRuntime Runtime, TestCounter Counter, TextLabel Label) Counter()
    {
        var rt = new GameRuntime();
        // Both variables are filled by the scene's build callback, which runs in the Tick below
        // and not in LoadScene. Returning before that frame would hand out nulls.
        TestCounter counter = null!;
        TextLabel label = null!;
        rt.Scenes.Register("Counter", r =>
        {
            var node = r.Scenes.CreateRoot("Counter");
            label = node.Add(new TextLabel("start"));
            counter = node.Add(new TestCounter());
        });
        rt.Scenes.LoadScene("Counter");
        rt.Tick(0f); // the scene is built at the start of a frame; an empty frame counts nothing
        return (rt, counter, label);
    }

    /// <summary>
    /// A frame of about 0.033 s passes the hundredth each time. The label shows the number before
    /// it is raised, so after four frames it reads 3m while the counter holds 4.
    /// </summary>
    [Fact]
    public void AtThirtyFramesASecondItCountsOnEveryFrame()
    {
        var (rt, counter, label) = Counter();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            rt.Tick(1f / 30f);
            seen.Add(label.Text);
        }
        Assert.Equal(["0m", "1m", "2m", "3m"], seen);
        Assert.Same(label, counter.m_Text);
        Assert.Equal(4, counter.counter);
    }

    [Theory]
    [InlineData(0.004f, 3)] // 0.012 s after three frames
    [InlineData(0.005f, 2)]
    [InlineData(0.0099f, 2)]
    public void ShortFramesAdvanceItOnlyOnceTheHundredthIsReached(float frame, int framesPerStep)
    {
        var (rt, counter, label) = Counter();
        var seen = new List<string>();
        for (int i = 0; i < framesPerStep * 2; i++)
        {
            rt.Tick(frame);
            seen.Add(label.Text);
        }
        // With three frames per step this gives start, start, 0m, 0m, 0m, 1m: frame 3 is 3 / 3 - 1
        // = 0 and frame 6 is 6 / 3 - 1 = 1.
        var expected = new List<string>();
        for (int i = 1; i <= framesPerStep * 2; i++)
            expected.Add(i < framesPerStep ? "start" : $"{i / framesPerStep - 1}m");
        Assert.Equal(expected, seen);
        // The time over the hundredth is dropped. Three frames of 0.004 s reach 0.012 s, and the
        // timer goes back to 0, not to 0.002.
        Assert.Equal(0f, counter.timer);
    }
}

public class TestCounterOnTheOverlayTests
{
    [Fact]
    public void F3ShowsTheCounterUnderTheFrameFiguresInAnySceneAndItCountsWhileShown()
    {
        var rt = new GameRuntime();
        Platform.FakePlatform.Register(rt);
        rt.Scenes.LoadScene(Brackenwing.Game.Scenes.MainMenuScene.Name);
        rt.Frames(2);
        var overlay = Brackenwing.Game.Debug.DebugOverlay.Of(rt);
        var line = overlay.Panel.FindChild(TestCounter.LineName)!;
        var label = line.GetComponent<TextLabel>()!;
        Assert.False(line.ActiveInHierarchy);

        rt.Input.FeedKeyDown(Brackenwing.Engine.Input.Key.F3);
        rt.Tick(1f / 30f);
        rt.Input.FeedKeyUp(Brackenwing.Engine.Input.Key.F3);
        for (int i = 0; i < 3; i++) rt.Tick(1f / 30f);
        Assert.True(line.ActiveInHierarchy);
        Assert.Matches("^[0-9]+m$", label.Text);
        // The test doesn't fix the number the count has reached by now, so it reads the label and
        // checks only the steps from there.
        int shown = int.Parse(label.Text[..^1], System.Globalization.CultureInfo.InvariantCulture);
        rt.Tick(1f / 30f);
        Assert.Equal($"{shown + 1}m", label.Text);

        // the next scene keeps the same overlay and the same count going
        rt.Scenes.LoadScene(Brackenwing.Game.Scenes.GameScene.Name);
        rt.Tick(1f / 30f);
        rt.Tick(1f / 30f);
        Assert.Same(label, Brackenwing.Game.Debug.DebugOverlay.Of(rt).Panel.FindChild(TestCounter.LineName)!.GetComponent<TextLabel>());
        Assert.Equal($"{shown + 3}m", label.Text);
    }
}

public class TurnTableTests
{
    [Fact]
    public void TheStageTurnsSteadilyAndWrapsAtAFullTurn()
    {
        var rt = new GameRuntime();
        TurnTable table = null!;
        // At 20 degrees a second, 0.25 s takes 350 to 355, and another 0.5 s gives 365, which
        // wraps to 5.
        rt.Scenes.Register("Table", r => table = r.Scenes.CreateRoot("Table").Add(new TurnTable { m_DegreesPerSecond = 20f, m_Angle = 350f }));
        rt.Scenes.LoadScene("Table");
        rt.Tick(0f);
        rt.Tick(0.25f);
        Assert.Equal(355f, table.m_Angle, 3);
        rt.Tick(0.5f);
        Assert.Equal(5f, table.m_Angle, 3);
        var expected = Brackenwing.Engine.Scenes.Rotations.FromEuler(0, 5f, 0);
        // The dot product of two equal unit quaternions is 1, so this compares the rotations with
        // a little room for rounding.
        Assert.True(System.Numerics.Quaternion.Dot(expected, table.Node.LocalRotation) > 0.9999f);
    }
}
