using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests;

public class SmokeTests
{
    [Fact]
    public void GameSceneLoadsAndRuns()
    {
        var runtime = new GameRuntime();
        FakePlatform.Register(runtime);
        runtime.Scenes.LoadScene(Brackenwing.Game.Scenes.GameScene.Name);
        for (int i = 0; i < 10; i++) runtime.Tick(1f / 60f);
        Assert.Equal("GameScene", runtime.Scenes.CurrentSceneName);
        Assert.NotNull(runtime.Scenes.Find("WorldHandler"));
    }
}
