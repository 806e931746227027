using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Scenes;

/// <summary>The screen a scene puts up while the next one loads: a plain backdrop and the "Loading." text, both hidden.</summary>
public static class LoadingScreen
{
    public const string FirstText = "Loading.";

    /// <summary>Built last in a scene, so it covers every other widget.</summary>
    public static (SceneNode Background, SceneNode Text) Build(GameRuntime rt)
    {
        var loading = rt.Scenes.CreateRoot("LoadingScreen");
        var background = UiStyle.Panel(loading, "LoadingBackground", UiStyle.FullScreen, UiStyle.Slate with { A = 1f }, 0);
        var label = UiStyle.Label(loading, "LoadingText", FirstText, UiRect.Centred(270, 480, 400, 80), UiStyle.HeadlineSize);
        background.SetActive(false);
        label.SetActive(false);
        return (background, label);
    }
}
