/*
 * Drives one button with fed pointer input and checks its hover, press and click results. Scene
 * puts the button under a panel and hands back the runtime with both. Input is fed first and takes
 * effect in the frames run after it, so the tests tick between press and release.
 */
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Engine;

public class UiSystemTests
{
    private static (GameRuntime Runtime, SceneNode Panel, Button Button, List<int> Clicks) Scene()
    {
        var rt = new GameRuntime();
        SceneNode panel = null!;
        Button button = null!;
        var clicks = new List<int>();
        rt.Scenes.Register("Ui", r =>
        {
            panel = r.Scenes.CreateRoot("Panel");
            // Each click appends one entry, so the length of the list is the number of clicks.
            button = panel.AddChild("Go").Add(new Button(() => clicks.Add(1)) { Rect = new UiRect(100, 100, 200, 100) });
        });
        rt.Scenes.LoadScene("Ui");
        rt.Tick(TestScenes.Dt);
        return (rt, panel, button, clicks);
    }

    // Button rect spans y 100..200 from the top, so y 810 from the bottom is inside it.
    private static readonly Vector2 Inside = new(200, 810);

    [Fact]
    public void ClickAfterManyStillFramesStillLands()
    {
        var (rt, _, _, clicks) = Scene();
        rt.Input.FeedPointer(Inside);
        rt.Frames(50);

        rt.Input.FeedPrimaryDown(Inside);
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedPrimaryUp(Inside);
        rt.Tick(TestScenes.Dt);

        Assert.Single(clicks);
    }

    [Fact]
    public void ButtonShownUnderAStillPointerLightsUpWithinAFewFrames()
    {
        var (rt, panel, button, _) = Scene();
        panel.SetActive(false);
        rt.Input.FeedPointer(Inside);
        rt.Frames(3);
        Assert.False(button.IsHovered);

        // The pointer is not fed again after this, so the hover has to come from the frames
        // themselves, within eight of them.
        panel.SetActive(true);
        rt.Frames(8);

        Assert.True(button.IsHovered);
    }

    [Fact]
    public void ReleaseOutsideThePressedButtonDoesNotClick()
    {
        var (rt, _, button, clicks) = Scene();
        rt.Input.FeedPrimaryDown(Inside);
        rt.Tick(TestScenes.Dt);
        Assert.True(button.IsPressed);

        // The button spans x 100 to 300, so a release at x 500 ends the press outside it.
        rt.Input.FeedPrimaryUp(new Vector2(500, 100));
        rt.Tick(TestScenes.Dt);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }
}
