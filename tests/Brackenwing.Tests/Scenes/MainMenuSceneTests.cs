using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Scenes;

public class MainMenuSceneTests
{
    private static (GameRuntime Runtime, LocalGameServicesClient Client) Menu(int age)
    {
        var runtime = new GameRuntime();
        runtime.Store.SetInt("Age", age);
        var client = new LocalGameServicesClient(runtime);
        FakePlatform.Register(runtime, p => p with { GameServices = client });
        runtime.Scenes.LoadScene(MainMenuScene.Name);
        runtime.Frames(60); // the sign-in completes a moment after the menu wakes
        return (runtime, client);
    }

    [Theory]
    [InlineData(MainMenuScene.AchievementsButtonName)]
    [InlineData(MainMenuScene.LeaderboardsButtonName)]
    public void OldEnoughPlayerSignsInAndOpensTheServicesScreens(string button)
    {
        var (runtime, client) = Menu(age: 30);
        Assert.True(client.IsAuthenticated);

        runtime.Click(runtime.Scenes.Find(button)!);

        Assert.NotNull(client.OpenScreen);
    }

    [Fact]
    public void YoungerPlayerGetsNoSignInAndNoScreen()
    {
        var (runtime, client) = Menu(age: 12);
        Assert.False(client.IsAuthenticated);

        runtime.Click(runtime.Scenes.Find(MainMenuScene.AchievementsButtonName)!);

        Assert.Null(client.OpenScreen);
    }
}
