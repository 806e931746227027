using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Online;

namespace Brackenwing.Game.Scenes;

/// <summary>A plain menu scene: the game's name, a play control that loads the run scene, and the services' screens.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string PlayButtonName = "PlayButton";
    public const string AchievementsButtonName = "AchievementsButton";
    public const string LeaderboardsButtonName = "LeaderboardsButton";

    public static void Build(GameRuntime rt)
    {
        var camera = rt.Scenes.CreateRoot("Main Camera", new Vector3(0, 6, -9));
        camera.Add(new Camera { Background = SkyArt.Zenith });
        var canvas = rt.Scenes.CreateRoot("Canvas");
        var menu = canvas.Add(new PlainMainMenu());
        // Narrower than the services' card, so the title never shows past it when that card is up.
        UiStyle.Label(canvas, "Title", "Brackenwing", UiStyle.CentredRow(210, 440, 100), UiStyle.HeroSize, UiStyle.Accent);
        UiStyle.Label(canvas, "Subtitle", "a pheasant on the open road", UiStyle.CentredRow(320, 500, 50), UiStyle.BodySize);
        UiStyle.Button(canvas, PlayButtonName, "Play", UiStyle.CentredRow(520, 320, 96), menu.Play);
        UiStyle.Button(canvas, AchievementsButtonName, "Achievements", UiStyle.CentredRow(650, 320, 72),
            GameServicesScript.ShowAchievementsUI, ButtonKind.Secondary);
        UiStyle.Button(canvas, LeaderboardsButtonName, "Leaderboards", UiStyle.CentredRow(740, 320, 72),
            GameServicesScript.ShowLeaderboardUI, ButtonKind.Secondary);
        rt.Scenes.CreateRoot("GameServices").Add(new GameServicesScript());
    }
}
