using Brackenwing.Engine;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Scenes;

public class SceneArtAheadTests
{
    [Theory]
    [InlineData(StartScene.Name, MainMenuScene.Name)]
    [InlineData(MainMenuScene.Name, GameScene.Name)]
    [InlineData(GameScene.Name, MainMenuScene.Name)]
    public void Each_scene_has_the_art_of_the_one_it_leads_to_painted_from_its_second_frame_on(string scene, string next)
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        runtime.Scenes.LoadScene(scene);
        runtime.Scenes.CommitPendingLoadNow();
        runtime.Tick(TestScenes.Dt);
        Assert.False(runtime.Scenes.IsPainted(next));

        runtime.Tick(TestScenes.Dt);

        Assert.True(SpinWait.SpinUntil(() => runtime.Scenes.IsPainted(next), TimeSpan.FromSeconds(60)));
        Assert.Equal(scene, runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void With_an_age_on_record_the_menus_art_is_painted_from_the_age_gates_build_on()
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        runtime.Store.SetInt("HasEnteredAgeBefore", 1);
        runtime.Scenes.LoadScene(StartScene.Name);

        runtime.Scenes.CommitPendingLoadNow();

        Assert.True(SpinWait.SpinUntil(() => runtime.Scenes.IsPainted(MainMenuScene.Name), TimeSpan.FromSeconds(60)));
        Assert.Equal(0, runtime.Time.FrameCount);
    }
}
