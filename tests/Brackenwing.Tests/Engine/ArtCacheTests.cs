using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Engine;

public class ArtCacheTests
{
    [Fact]
    public void Art_is_made_once_per_key_and_a_key_asked_for_as_another_kind_is_refused()
    {
        var art = new ArtCache();
        int made = 0;
        var first = art.Get("Plane", () => { made++; return MeshBuilder.PlaneMesh("Plane", 1, 1); });
        var again = art.Get("Plane", () => { made++; return MeshBuilder.PlaneMesh("Plane", 1, 1); });

        Assert.Same(first, again);
        Assert.Equal(1, made);
        Assert.Equal(1, art.Count);
        Assert.Throws<InvalidOperationException>(() => art.Get<TextureData>("Plane", () => new TextureData("T", 1, 1)));
        Assert.Throws<InvalidOperationException>(() => art.Get<Mesh>("Nothing", () => null!));
    }

    [Fact]
    public void Each_runtime_holds_its_own_art_over_pixels_painted_once()
    {
        GameRuntime one = new(), two = new();
        var roadOne = RoadArt.RoadTexture(one);
        var roadTwo = RoadArt.RoadTexture(two);

        Assert.Same(roadOne, RoadArt.RoadTexture(one));
        Assert.NotSame(roadOne, roadTwo);
        Assert.Same(roadOne.Pixels, roadTwo.Pixels);
        Assert.Equal((roadOne.Width, roadOne.Height, roadOne.Smooth), (roadTwo.Width, roadTwo.Height, roadTwo.Smooth));
        Assert.NotSame(UnlockArt.Bird(one, 3), UnlockArt.Bird(two, 3));
        Assert.Same(UnlockArt.Bird(one, 3).Texture.Pixels, UnlockArt.Bird(two, 3).Texture.Pixels);
    }

    [Fact]
    public void The_art_of_a_scene_reload_is_the_art_of_the_first_load()
    {
        var run = new RunSceneFixture();
        var road = run.Node(RoadSet.RoadName).GetComponent<MeshRenderer>()!;
        // The tune comes into the runtime's art from the second frame on; the menu's art, painted ahead
        // while the run is up, is the only art still being added after that.
        run.Tick();
        SpinWait.SpinUntil(() => run.Runtime.Scenes.IsPainted(MainMenuScene.Name), TimeSpan.FromSeconds(30));
        Assert.True(run.Runtime.Scenes.IsPainted(MainMenuScene.Name));
        int count = run.Runtime.Art.Count;

        run.LoadRunScene();
        var reloaded = run.Node(RoadSet.RoadName).GetComponent<MeshRenderer>()!;

        Assert.NotSame(road, reloaded);
        Assert.Same(road.Mesh, reloaded.Mesh);
        Assert.Same(road.Material.MainTexture, reloaded.Material.MainTexture);
        Assert.Equal(count, run.Runtime.Art.Count);
    }
}
