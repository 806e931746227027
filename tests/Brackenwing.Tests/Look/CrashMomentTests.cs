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

        private Brackenwing.Engine.Scenes.SceneNode Lorry { get; }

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
        Assert.InRange(crash.Flash.Colour.A, 0.6f, CrashMoment.FlashAlpha);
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
        crash.Run.Wait(1f);
        var bird = crash.Run.Player;
        Assert.Equal(CrashMoment.FloorHeight, bird.Position.Y, 1);
        float turned = MathF.Abs(Quaternion.Dot(before, bird.LocalRotation));
        Assert.True(turned < 0.98f, $"turned {turned}");
    }

    [Fact]
    public void ReducedMotionHasNoFlashAndNoShakeButKeepsTheFeathers()
    {
        var crash = new Crash(true);
        crash.Hit();
        for (int i = 0; i < 6; i++)
        {
            crash.Run.Tick();
            Assert.Equal(0f, crash.Flash.Colour.A);
            Assert.Equal(0f, crash.Camera.ShakeLeft);
        }
        Assert.True(crash.Feathers.AliveCount > 0);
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
        Assert.True(crash.Flash.Colour.A > 0.5f);
    }
}
