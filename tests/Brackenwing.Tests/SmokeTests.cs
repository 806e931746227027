using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests;

public class SmokeTests
{
    [Theory]
    [InlineData("GameScene", "WorldHandler")]
    [InlineData("MainMenu", "MenuHandler")]
    public void EachSceneLoadsAndRuns(string scene, string hub)
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        runtime.Scenes.LoadScene(scene);
        for (int i = 0; i < 10; i++) runtime.Tick(1f / 60f);
        Assert.Equal(scene, runtime.Scenes.CurrentSceneName);
        Assert.NotNull(runtime.Scenes.Find(hub));
    }
}
