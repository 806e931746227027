using Brackenwing.Engine;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Look;
using Brackenwing.Game.Saves;

namespace Brackenwing.Tests.Art;

public class BirdPortraitTests
{
    public static TheoryData<int> Birds() => new(Enumerable.Range(0, BirdCatalogue.Count));

    [Theory]
    [MemberData(nameof(Birds))]
    public void Each_picture_is_its_own_birds_model_over_its_painted_side_view(int index)
    {
        var rt = new GameRuntime();
        var bird = BirdCatalogue.All[index];
        var meshes = BirdModel.MeshesOf(rt, bird);

        foreach (var sprite in new[] { UnlockArt.Bird(rt, index), UnlockArt.TurningBird(rt, index) })
        {
            var portrait = sprite.Portrait!;
            Assert.Same(meshes.Body, portrait.Parts[0].Mesh);
            Assert.Contains(portrait.Parts, p => ReferenceEquals(p.Mesh, meshes.LeftWing));
            Assert.Contains(portrait.Parts, p => ReferenceEquals(p.Mesh, meshes.RightWing));
            Assert.Equal(meshes.Glow != null, portrait.Parts.Any(p => ReferenceEquals(p.Mesh, meshes.Glow) && p.Material.Unlit));
            Assert.Null(portrait.Silhouette);
            // A host that draws no models still has the painted picture: some of it is covered.
            Assert.Contains(sprite.Texture.Pixels.Where((_, i) => i % 4 == 3), a => a > 200);
        }
        Assert.Equal(UnlockArt.PortraitSize, UnlockArt.Bird(rt, index).Portrait!.Size);
        Assert.Equal(UnlockArt.TurningPortraitSize, UnlockArt.TurningBird(rt, index).Portrait!.Size);
        // The still picture stands closer; the turning one must fit at every turn.
        Assert.Equal(UnlockArt.StillZoom, UnlockArt.Bird(rt, index).Portrait!.Zoom);
        Assert.Equal(1f, UnlockArt.TurningBird(rt, index).Portrait!.Zoom);
    }

    [Fact]
    public void The_unlock_screens_turning_bird_is_not_the_menus_still_one()
    {
        var rt = new GameRuntime();
        var still = UnlockArt.Bird(rt, 3).Portrait!;
        var turning = UnlockArt.TurningBird(rt, 3).Portrait!;

        turning.Yaw += 45f;

        Assert.NotSame(still, turning);
        Assert.Equal(UnlockArt.StillYaw, still.Yaw);
        Assert.Same(UnlockArt.Bird(rt, 3), UnlockArt.Bird(rt, 3));
    }

    [Fact]
    public void A_bird_still_to_be_won_is_the_pheasants_shape_in_slate()
    {
        var rt = new GameRuntime();
        var locked = UnlockArt.Locked(rt);

        var silhouette = Assert.IsType<Brackenwing.Engine.Rendering.Colour>(locked.Portrait!.Silhouette);
        Assert.Same(BirdModel.MeshesOf(rt, BirdCatalogue.All[0]).Body, locked.Portrait.Parts[0].Mesh);
        Assert.Equal(UnlockArt.Bird(rt, 0).Portrait!.Eye, locked.Portrait.Eye);
        // Dark and grey: nothing of any bird's colours.
        Assert.InRange(silhouette.R, 0.15f, 0.45f);
        Assert.InRange(MathF.Max(silhouette.B, MathF.Max(silhouette.R, silhouette.G)) - MathF.Min(silhouette.B, MathF.Min(silhouette.R, silhouette.G)), 0f, 0.15f);
    }

    [Fact]
    public void Pictures_are_out_of_range_safe()
    {
        var rt = new GameRuntime();
        Assert.Same(UnlockArt.Bird(rt, 0), UnlockArt.Bird(rt, -4));
        Assert.Same(UnlockArt.TurningBird(rt, 6), UnlockArt.TurningBird(rt, 99));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_unlock_screens_bird_turns_unless_motion_is_reduced(bool reduced)
    {
        var store = new Brackenwing.Engine.Store.PrefsStore();
        if (reduced) store.SetInt(PrefsKeys.ReducedMotion, 1);
        var f = new RunSceneFixture(store);
        f.EndRun(900f);
        var picture = f.World.UnlockObjectsOf(1)[0];
        var portrait = picture.GetComponent<ImageWidget>()!.Sprite!.Portrait!;
        Assert.Same(UnlockArt.TurningBird(f.Runtime, 1), picture.GetComponent<ImageWidget>()!.Sprite);

        float before = portrait.Yaw;
        f.Wait(1f);
        float turned = (portrait.Yaw - before + 360f) % 360f;

        if (reduced)
            Assert.Equal(UnlockArt.StillYaw, portrait.Yaw);
        else
            Assert.InRange(turned, 30f, 50f);
    }
}
