using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Physics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Game.Art;
using Brackenwing.Game.Look;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Game.Shared;
using Brackenwing.Tests.Player;

namespace Brackenwing.Tests.Look;

public class RunLookTests
{
    private static PrefsStore ReducedMotion()
    {
        var store = new PrefsStore();
        store.SetInt("ReducedMotion", 1);
        return store;
    }

    private static SceneNode Shadow(RunSceneFixture run) => run.Runtime.Scenes.Find(LookRig.BirdShadowName)!;

    [Theory]
    [InlineData(0.35f, 1f, 0)]
    [InlineData(2f, 0.8226f, 1)]
    [InlineData(5f, 0.5f, 3)]
    [InlineData(9f, 0.5f, 3)]
    public void TheBirdsShadowLiesBelowItSmallerAndCrisperTheHigherItFlies(float height, float scale, int step)
    {
        var run = new RunSceneFixture();
        run.Handler.Enabled = false;
        run.Player.Position = new Vector3(3f, height, 0.5f);
        run.Tick();
        var shadow = Shadow(run);
        Assert.Equal(new Vector3(3f, GroundShadow.GroundLift, 0.5f), shadow.Position);
        var ground = shadow.GetComponent<GroundShadow>()!;
        Assert.Equal(ground.m_Size.X * scale, shadow.LocalScale.X, 2);
        Assert.Equal(ground.m_Size.Y * scale, shadow.LocalScale.Z, 2);
        var material = shadow.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(ShadowArt.Blob(run.Runtime, step), material.MainTexture);
        // See-through, darker near the ground.
        Assert.InRange(material.Colour.A, ground.m_HighAlpha, ground.m_LowAlpha);
        Assert.True(height > 2f ? material.Colour.A < 0.6f : material.Colour.A > 0.6f);
    }

    [Fact]
    public void TheShadowsAreSoftBlackEdgesAroundASolidMiddle()
    {
        var rt = new GameRuntime();
        var soft = ShadowArt.Blob(rt, 0);
        var sharp = ShadowArt.Blob(rt, ShadowArt.BlobSteps - 1);
        int c = soft.Width / 2;
        Assert.True(soft.GetPixel(c, c).A > 0.95f);
        Assert.True(soft.GetPixel(0, c).A < 0.05f);
        Assert.Equal(0f, soft.GetPixel(c, c).R);
        // Three quarters of the way out the sharp blob is still solid where the soft one has faded.
        int x = c + (int)(c * 0.75f);
        Assert.True(sharp.GetPixel(x, c).A > soft.GetPixel(x, c).A + 0.3f);
        Assert.True(ShadowArt.VehicleShadow(rt).GetPixel(4, 4).A < ShadowArt.VehicleShadow(rt).GetPixel(c, c).A);
    }

    [Fact]
    public void EveryVehicleCarriesAShadowOnTheGround()
    {
        var run = new RunSceneFixture();
        var traffic = run.Runtime.Scenes.Find("Traffic")!;
        Assert.NotEmpty(traffic.Children);
        foreach (var vehicle in traffic.Children)
        {
            var shadow = vehicle.FindChild(LookRig.VehicleShadowName);
            Assert.NotNull(shadow);
            Assert.Equal(GroundShadow.GroundLift, shadow!.Position.Y, 3);
            Assert.True(shadow.GetComponent<MeshRenderer>()!.SharedMaterials[0].Colour.A < 1f);
            // as long as the vehicle and a little more, and the gantry's boards overhead a broad band
            var box = vehicle.GetComponent<TriggerVolume>()!;
            Assert.True(shadow.LocalScale.Z >= box.Size.Z + LookRig.VehicleShadowMargin.Y - 0.001f, vehicle.Name);
            if (vehicle.Name.StartsWith("SignGantry", StringComparison.Ordinal)) Assert.Equal(LookRig.OverheadShadowDepth, shadow.LocalScale.Z);
        }
    }

    [Theory]
    [InlineData(false, 0, -1.2f, 0f)]
    [InlineData(false, 2, 1.2f, 0f)]
    [InlineData(true, 0, -0.6f, 0f)]
    public void TheCameraLeansTowardsTheBirdsLane(bool reduced, int lane, float x, float _)
    {
        var run = new RunSceneFixture(reduced ? ReducedMotion() : null);
        var camera = run.Runtime.Scenes.Find(RunCamera.NodeName)!;
        var home = camera.GetComponent<CameraFollow>()!.Home;
        run.Player.Position = new Vector3(RoadLayout.LaneX(lane), RoadLayout.BirdHeight, 0);
        run.Handler.Enabled = false;
        run.Wait(4f);
        Assert.Equal(home.X + x, camera.Position.X, 2);
        Assert.Equal(home.Y, camera.Position.Y, 2);
        Assert.Equal(home.Z, camera.Position.Z, 3);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 0f)]
    public void AClimbLiftsTheCameraALittleUnlessMotionIsReduced(bool reduced, float rise)
    {
        var run = new RunSceneFixture(reduced ? ReducedMotion() : null);
        var camera = run.Runtime.Scenes.Find(RunCamera.NodeName)!;
        var home = camera.GetComponent<CameraFollow>()!.Home;
        run.Handler.Enabled = false;
        run.Player.Position = new Vector3(0, 7f, 0);
        run.Wait(4f);
        Assert.Equal(home.Y + rise, camera.Position.Y, 2);
    }

    [Theory]
    [InlineData(false, 0.1f, 1f)]
    [InlineData(true, 0.01f, 0.1f)]
    public void ACrashShakesTheCameraHardWithoutReducedMotionAndOnlyNudgesItWith(bool reduced, float least, float most)
    {
        var run = new RunSceneFixture(reduced ? ReducedMotion() : null);
        var camera = run.Runtime.Scenes.Find(RunCamera.NodeName)!;
        var follow = camera.GetComponent<CameraFollow>()!;
        run.Wait(1f);
        var before = camera.Position;
        run.World.m_CurrentGameState = WorldHandler.StateCrashed;
        follow.Shake(0.4f);
        float moved = 0;
        for (int i = 0; i < 8; i++)
        {
            run.Tick();
            moved = MathF.Max(moved, Vector3.Distance(before, camera.Position));
        }
        Assert.InRange(moved, least, most);
        run.Wait(1f);
        Assert.Equal(0f, follow.ShakeLeft);
        Assert.Equal(before, camera.Position);
    }

    [Fact]
    public void TheGameOverViewIsLeftWhereTheCrashPutIt()
    {
        var run = new RunSceneFixture();
        var camera = run.Runtime.Scenes.Find(RunCamera.NodeName)!;
        run.World.m_CurrentGameState = WorldHandler.StateGameOver;
        camera.Position = new Vector3(300, 2.4f, 0);
        run.Player.Position = new Vector3(-3, 5, 0);
        run.Wait(1f);
        Assert.Equal(new Vector3(300, 2.4f, 0), camera.Position);
    }

    [Fact]
    public void ALorryBetweenTheCameraAndTheBirdFadesAndComesBack()
    {
        var run = new RunSceneFixture();
        run.Handler.Enabled = false;
        var camera = run.Runtime.Scenes.Find(RunCamera.NodeName)!;
        var fade = camera.GetComponent<OccluderFade>()!;
        var lorry = run.Runtime.Scenes.Find("Lorry01")!;
        var other = run.Runtime.Scenes.Find("Lorry02")!;
        lorry.Position = new Vector3(0, 0, -5f);
        run.Wait(1f);
        Assert.Equal(OccluderFade.FadedAlpha, fade.AlphaOf(lorry));
        var body = lorry.FindChild("Body")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(OccluderFade.FadedAlpha, body.Material.Colour.A);
        Assert.Equal(OccluderFade.FadedAlpha, lorry.FindChild("Trim")!.GetComponent<MeshRenderer>()!.Material.Colour.A);
        // Its neighbours keep their own, solid materials.
        Assert.Equal(1f, fade.AlphaOf(other));
        Assert.Equal(1f, other.FindChild("Trim")!.GetComponent<MeshRenderer>()!.Material.Colour.A);

        lorry.Position = new Vector3(0, 0, 30f);
        run.Wait(1f);
        Assert.Equal(1f, fade.AlphaOf(lorry));
        Assert.Equal(1f, body.Material.Colour.A);
    }

    [Theory]
    [InlineData("Lorry01", OccluderFade.FadedAlpha)]
    [InlineData("Bus01", OccluderFade.FadedAlpha)]
    // as wide as the road, the gantry's boards would tint the whole view: it clears altogether
    [InlineData("SignGantry01", 0f)]
    [InlineData("WideLoad01", 0f)]
    public void AFadedVehicleLeavesItsShadowAsDarkAsEver(string name, float faded)
    {
        var run = new RunSceneFixture();
        run.Handler.Enabled = false;
        var fade = run.Runtime.Scenes.Find(RunCamera.NodeName)!.GetComponent<OccluderFade>()!;
        var vehicle = run.Runtime.Scenes.Find(name)!;
        bool wide = vehicle.FindChild("Body")!.LocalPosition.X != 0;
        vehicle.Position = new Vector3(wide ? RoadLayout.LaneX(2) : 0, 0, -5f);
        run.Wait(1f);

        Assert.Equal(faded, fade.AlphaOf(vehicle));
        Assert.Equal(faded, vehicle.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material.Colour.A);
        var shadow = vehicle.FindChild(LookRig.VehicleShadowName)!.GetComponent<MeshRenderer>()!;
        Assert.Equal(LookRig.VehicleShadowAlpha, shadow.Material.Colour.A);
    }

    [Fact]
    public void TheGantryClearsWithinAMomentOfPassingTheBirdWhileALorryFadesAtItsEase()
    {
        var run = new RunSceneFixture();
        run.Handler.Enabled = false;
        var fade = run.Runtime.Scenes.Find(RunCamera.NodeName)!.GetComponent<OccluderFade>()!;
        var gantry = run.Runtime.Scenes.Find("SignGantry01")!;
        var lorry = run.Runtime.Scenes.Find("Lorry01")!;
        gantry.Position = new Vector3(RoadLayout.LaneX(2), 0, -5f);
        lorry.Position = new Vector3(0, 0, -5f);
        run.Wait(0.125f);

        Assert.True(fade.AlphaOf(gantry) < 0.05f, $"gantry at {fade.AlphaOf(gantry)}");
        Assert.True(fade.AlphaOf(lorry) > 0.4f, $"lorry at {fade.AlphaOf(lorry)}");
    }

    public static TheoryData<Vector3, Vector3, Vector3, bool> Sightlines() => new()
    {
        // eye, box min, box max: a lorry just passed in the bird's lane hides it.
        { new Vector3(0, 7, -12), new Vector3(-1.2f, 0, -8), new Vector3(1.2f, 3.8f, -2) , true },
        // the same lorry in the next lane does not.
        { new Vector3(0, 7, -12), new Vector3(3.8f, 0, -8), new Vector3(6.2f, 3.8f, -2), false },
        // a lorry still ahead of the bird is in plain sight.
        { new Vector3(0, 7, -12), new Vector3(-1.2f, 0, 2), new Vector3(1.2f, 3.8f, 8), false },
        // the gantry's boards overhead as the bird flies under them.
        { new Vector3(0, 7, -12), new Vector3(-4.7f, 1.3f, -3), new Vector3(4.7f, 6.8f, -2), true },
        // a lorry behind the camera is out of the picture.
        { new Vector3(0, 7, -12), new Vector3(-1.2f, 0, -20), new Vector3(1.2f, 3.8f, -14), false },
    };

    [Theory]
    [MemberData(nameof(Sightlines))]
    public void ABoxHidesTheBirdOnlyWhenItStandsAcrossTheLineOfSight(Vector3 eye, Vector3 min, Vector3 max, bool hides)
    {
        var fade = new OccluderFade();
        Assert.Equal(hides, fade.Hides(eye, new Vector3(0, 0.35f, 0), min, max) || (hides && fade.Hides(eye, new Vector3(0, 2, 0), min, max)));
    }
}
