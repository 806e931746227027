using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Scenes;

public class MainMenuSceneTests
{
    private static (GameRuntime Runtime, LocalGameServicesClient Client) Menu(int age, bool signedOutBefore = false)
    {
        var runtime = new GameRuntime();
        runtime.Store.SetInt("Age", age);
        if (signedOutBefore) runtime.Store.SetInt("ShouldAutoSignin", 1);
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

    [Theory]
    [InlineData(MainMenuScene.AchievementsButtonName, "Achievements")]
    [InlineData(MainMenuScene.LeaderboardsButtonName, "Best Distance")]
    [InlineData(MainMenuScene.TotalDistanceButtonName, "Total Distance")]
    public void A_player_who_signed_out_last_time_gets_the_screen_signed_out_and_can_sign_in_from_it(string button, string title)
    {
        var (runtime, client) = Menu(age: 20, signedOutBefore: true);
        Assert.False(client.IsAuthenticated);

        runtime.Click(runtime.Scenes.Find(button)!);

        var screen = client.OpenScreen!;
        Assert.Equal(title, screen.Title);
        Assert.Equal(GameServicesScreen.NotSignedIn, Text(screen.Root!.FindChild("Player")!));
        Assert.NotNull(screen.Root!.FindChild(GameServicesScreen.SignedOutLineName));
        var signIn = screen.Root!.FindChild(GameServicesScreen.SignInButtonName)!;

        runtime.Click(signIn);
        Assert.Equal(GameServicesScreen.SigningInCaption, Text(client.OpenScreen!.Root!.FindChild(GameServicesScreen.SignInButtonName)!.FindChild("Text")!));
        runtime.Frames(60);

        Assert.True(client.IsAuthenticated);
        var filled = client.OpenScreen!.Root!;
        Assert.Equal(title, client.OpenScreen.Title);
        Assert.StartsWith("Signed in as ", Text(filled.FindChild("Player")!));
        Assert.Null(filled.FindChild(GameServicesScreen.SignInButtonName));
        // the choice to stay signed out is the options menu's; the screen's sign-in is for now
        Assert.Equal(1, runtime.Store.GetInt("ShouldAutoSignin"));
    }

    private static string Text(Brackenwing.Engine.Scenes.SceneNode node) => node.GetComponent<Brackenwing.Engine.Ui.TextLabel>()!.Text;
}
