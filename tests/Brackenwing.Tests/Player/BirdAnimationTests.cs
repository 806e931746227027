using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Player;

namespace Brackenwing.Tests.Player;

public class BirdAnimationTests
{
    [Theory]
    [InlineData(true, "RollLeft", "RollRight")]
    [InlineData(false, "RollRight", "RollLeft")]
    public void ResetRollClearsItsOwnBooleanWhenTheRollStateIsLeft(bool resetLeft, string cleared, string kept)
    {
        var animator = new Animator(BirdAnimation.Controller);
        animator.Play(cleared);
        animator.SetBool("RollLeft", true);
        animator.SetBool("RollRight", true);
        animator.Play(BirdAnimation.Flap);
        Assert.False(animator.GetBool(cleared));
        Assert.True(animator.GetBool(kept));
        var state = BirdAnimation.Controller.FindState(cleared)!;
        Assert.Equal(resetLeft, Assert.IsType<ResetRoll>(Assert.Single(state.Behaviours)).resetLeft);
    }

    [Fact]
    public void ARollTurnsTheBirdAFullCircleAboutItsLengthAndEndsLevel()
    {
        var run = new RunSceneFixture();
        var pivot = run.Initialise.m_CurrentBird.FindChild(BirdAnimation.PivotName)!;
        run.Swipe.directionSwiped = 2;
        run.Tick();
        // Half the clip at the starting roll speed of 2.
        run.Wait(BirdAnimation.RollLength / 4f - RunSceneFixture.Frame);
        var axisY = Vector3.Transform(Vector3.UnitY, pivot.LocalRotation);
        Assert.True(axisY.Y < -0.9f, $"the bird should be upside down half way, up is {axisY}");
        Assert.True(MathF.Abs(axisY.Z) < 0.01f);  // about z only
        run.Wait(0.5f);
        axisY = Vector3.Transform(Vector3.UnitY, pivot.LocalRotation);
        Assert.True(axisY.Y > 0.99f, $"the bird should be level after the roll, up is {axisY}");
    }

    [Fact]
    public void WingsBeatOnceTheRunHasStarted()
    {
        var run = new RunSceneFixture();
        var wing = run.Initialise.m_CurrentBird.FindChild(BirdAnimation.PivotName)!.FindChild(BirdAnimation.RightWingName)!;
        float gliding = WingSwing(run, wing);
        run.World.m_HasGameStarted = true;
        run.Tick();
        float flapping = WingSwing(run, wing);
        Assert.True(flapping > 3 * gliding, $"flapping swing {flapping} against gliding {gliding}");
    }

    private static float WingSwing(RunSceneFixture run, SceneNode wing)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 64; i++)
        {
            run.Tick();
            float tipHeight = Vector3.Transform(Vector3.UnitX, wing.LocalRotation).Y;
            min = MathF.Min(min, tipHeight);
            max = MathF.Max(max, tipHeight);
        }
        return max - min;
    }

    [Fact]
    public void TheSevenBirdsAreColouredApart()
    {
        var averages = new Colour[BirdCatalogue.Count];
        var root = new SceneNode("Models", new GameRuntime());
        for (int i = 0; i < BirdCatalogue.Count; i++)
        {
            var body = BirdModel.Build(root, BirdCatalogue.All[i]).FindChild(BirdAnimation.PivotName)!.FindChild("Body")!;
            averages[i] = Average(body.GetComponent<MeshRenderer>()!.Mesh.Colours);
        }
        for (int a = 0; a < averages.Length; a++)
            for (int b = a + 1; b < averages.Length; b++)
            {
                float d = MathF.Abs(averages[a].R - averages[b].R) + MathF.Abs(averages[a].G - averages[b].G)
                    + MathF.Abs(averages[a].B - averages[b].B);
                Assert.True(d > 0.15f, $"{BirdCatalogue.All[a].Id} and {BirdCatalogue.All[b].Id} look alike ({d})");
            }
    }

    private static Colour Average(Colour[] colours)
    {
        float r = 0, g = 0, b = 0;
        foreach (var c in colours) { r += c.R; g += c.G; b += c.B; }
        return new Colour(r / colours.Length, g / colours.Length, b / colours.Length);
    }
}
