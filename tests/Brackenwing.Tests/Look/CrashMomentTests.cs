using System.Numerics;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Look;
using Brackenwing.Game.Run;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Player;

namespace Brackenwing.Tests.Look;

public class CrashMomentTests
{
    private sealed class Crash
    {
        public Crash(bool reducedMotion)
        {
            var store = new PrefsStore();
            if (reducedMotion) store.SetInt("ReducedMotion", 1);
            Run = new RunSceneFixture(store);
            Run.World.m_HasGameStarted = true;
            Run.Tick();
            Moment = Run.Runtime.Scenes.Find(LookRig.FlashName)!.GetComponent<CrashMoment>()!;
            Flash = Moment.m_Flash;
            Feathers = Run.Player.FindChild(LookRig.FeathersName)!.GetComponent<ParticleSystem>()!;
            Camera = Run.Runtime.Scenes.Find(RunCamera.NodeName)!.GetComponent<CameraFollow>()!;
            Lorry = Run.Runtime.Scenes.Find("Lorry01")!;
        }

        public Brackenwing.Engine.Scenes.SceneNode Lorry { get; }

        public RunSceneFixture Run { get; }
        public CrashMoment Moment { get; }
        public ImageWidget Flash { get; }
        public ParticleSystem Feathers { get; }
        public CameraFollow Camera { get; }

        public void Hit() => Run.Handler.OnTriggerEnter(Lorry);
    }

    [Fact]
    public void NothingShowsBeforeTheContact()
    {
        var crash = new Crash(false);
        crash.Run.Wait(0.5f);
        Assert.Equal(0f, crash.Flash.Colour.A);
        Assert.Equal(0, crash.Feathers.AliveCount);
        Assert.Equal(0f, crash.Camera.ShakeLeft);
    }

    [Fact]
    public void TheContactFlashesBurstsFeathersAndShakesThenTheFlashDiesAway()
    {
        var crash = new Crash(false);
        crash.Hit();
        crash.Run.Tick();
        Assert.InRange(crash.Flash.Colour.A, CrashMoment.FlashAlpha * 0.6f, CrashMoment.FlashAlpha);
        Assert.Equal(CrashMoment.FeatherCount, crash.Feathers.AliveCount);
        Assert.True(crash.Camera.ShakeLeft > 0);
        crash.Run.Wait(CrashMoment.FlashSeconds + 0.1f);
        Assert.Equal(0f, crash.Flash.Colour.A);
        Assert.Equal(WorldHandler.StateCrashed, crash.Run.World.m_CurrentGameState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBirdTumblesDownToTheRoadWhileTheScreenFades(bool reducedMotion)
    {
        var crash = new Crash(reducedMotion);
        var before = crash.Run.Player.LocalRotation;
        crash.Hit();
        crash.Run.Wait(1.25f);
        var bird = crash.Run.Player;
        Assert.Equal(CrashMoment.FloorHeight, bird.Position.Y, 1);
        float turned = MathF.Abs(Quaternion.Dot(before, bird.LocalRotation));
        Assert.True(turned < 0.98f, $"turned {turned}");
    }

    [Fact]
    public void ReducedMotionHasNoFlashAndAGentlerShorterShakeButKeepsTheFeathers()
    {
        var usual = new Crash(false);
        usual.Hit();
        usual.Run.Tick();
        var crash = new Crash(true);
        crash.Hit();
        crash.Run.Tick();
        Assert.True(crash.Camera.ShakeStrength > 0 && crash.Camera.ShakeStrength <= usual.Camera.ShakeStrength / 4,
            $"{crash.Camera.ShakeStrength} against {usual.Camera.ShakeStrength}");
        Assert.True(crash.Camera.ShakeLeft < usual.Camera.ShakeLeft);
        for (int i = 0; i < 6; i++)
        {
            crash.Run.Tick();
            Assert.Equal(0f, crash.Flash.Colour.A);
        }
        Assert.True(crash.Feathers.AliveCount > 0);
    }

    [Fact]
    public void TheVehicleThatWasHitStaysInThePictureAsALookAlikeThatNothingMoves()
    {
        var crash = new Crash(false);
        var lorry = crash.Lorry;
        lorry.Position = new Vector3(lorry.Position.X, 0, 3f);
        var meshes = new List<Brackenwing.Engine.Rendering.MeshRenderer>();
        lorry.GetComponentsInChildren(meshes);
        var where = lorry.Position;
        crash.Hit();
        crash.Run.Tick(2);
        Assert.True(lorry.IsDestroyed || lorry.IsDestroying);
        var standIn = crash.Moment.StandIn!;
        Assert.True(standIn.IsLive);
        var copies = new List<Brackenwing.Engine.Rendering.MeshRenderer>();
        standIn.GetComponentsInChildren(copies);
        Assert.Equal(meshes.Select(m => m.Mesh), copies.Select(m => m.Mesh));
        Assert.Null(standIn.GetComponentInChildren<Brackenwing.Engine.Physics.TriggerVolume>());
        Assert.Null(standIn.GetComponentInChildren<Brackenwing.Game.Traffic.ObjectMovementScript>());
        // the roadside in sight stays too, frozen, in look-alikes of its own
        var others = crash.Moment.StandIns!;
        Assert.True(others.Children.Count > 10, $"{others.Children.Count} stand-ins");
        Assert.Null(others.GetComponentInChildren<Brackenwing.Game.Traffic.ObjectMovementScript>());
        Assert.Null(others.GetComponentInChildren<Brackenwing.Engine.Physics.TriggerVolume>());
        Assert.All(others.Children, c => Assert.InRange(c.Position.Z, crash.Run.Player.Position.Z - 15f, CrashMoment.StandInReach));
        // it skids a little towards the camera and comes to rest
        crash.Run.Wait(0.6f);
        float rested = standIn.Position.Z;
        Assert.InRange(rested, where.Z - 3f, where.Z - 0.05f);
        crash.Run.Wait(0.3f);
        Assert.True(MathF.Abs(rested - standIn.Position.Z) < 0.01f, $"still moving: {rested} then {standIn.Position.Z}");

        crash.Run.Wait(0.6f);
        Assert.Equal(WorldHandler.StateGameOver, crash.Run.World.m_CurrentGameState);
        crash.Run.Tick();
        Assert.Null(crash.Moment.StandIn);
        Assert.Null(crash.Moment.StandIns);
        Assert.True(standIn.IsDestroyed || standIn.IsDestroying);
        Assert.True(others.IsDestroyed || others.IsDestroying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePictureHoldsStillAMomentThenTheTumbleEasesFromSlowMotionToFullSpeed(bool reducedMotion)
    {
        var crash = new Crash(reducedMotion);
        var bird = crash.Run.Player;
        crash.Hit();
        crash.Run.Tick();
        var held = bird.Position;
        Assert.Equal(0f, crash.Moment.Pace);
        if (!reducedMotion)
        {
            crash.Run.Tick();
            Assert.Equal(held, bird.Position);
        }
        crash.Run.Wait(CrashMoment.HitStopSeconds);
        Assert.NotEqual(held, bird.Position);
        Assert.InRange(crash.Moment.Pace, CrashMoment.SlowStart, 0.6f);
        crash.Run.Wait(CrashMoment.SlowSeconds);
        Assert.Equal(1f, crash.Moment.Pace);
    }

    [Fact]
    public void TheGentleHoldIsShorter()
    {
        Assert.Equal(0f, CrashMoment.PaceAt(CrashMoment.HitStopSeconds - 0.01f, CrashMoment.HitStopSeconds));
        Assert.True(CrashMoment.PaceAt(CrashMoment.GentleHitStopSeconds + 0.01f, CrashMoment.GentleHitStopSeconds) >= CrashMoment.SlowStart);
        Assert.Equal(CrashMoment.SlowStart, CrashMoment.PaceAt(CrashMoment.HitStopSeconds, CrashMoment.HitStopSeconds), 4);
    }

    [Fact]
    public void ASecondContactDuringTheCrashStartsTheMomentAgain()
    {
        var crash = new Crash(false);
        crash.Hit();
        crash.Run.Wait(0.5f);
        Assert.True(crash.Moment.SinceContact >= 0.45f);
        crash.Hit();
        crash.Run.Tick();
        Assert.True(crash.Moment.SinceContact < 0.1f);
        Assert.True(crash.Flash.Colour.A > CrashMoment.FlashAlpha * 0.6f);
    }
}
