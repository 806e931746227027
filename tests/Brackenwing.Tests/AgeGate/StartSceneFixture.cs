using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.AgeGate;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.AgeGate;

/// <summary>The real start scene on a calendar the test chooses, with a hand on its fields.</summary>
internal sealed class StartSceneFixture
{
    public GameRuntime Runtime { get; }
    public LoadScene Gate { get; }

    public FakePlatform Platform { get; }

    private StartSceneFixture(GameRuntime runtime, FakePlatform platform)
    {
        Runtime = runtime;
        Platform = platform;
        Gate = runtime.Scenes.Find(StartScene.LoadSceneName)!.GetComponent<LoadScene>()!;
    }

    /// <summary>Loads the start scene with today set and the store prepared, and runs its first frame.</summary>
    public static StartSceneFixture Load(string today = "2019-09-14", Action<GameRuntime>? prepare = null)
    {
        var rt = new GameRuntime();
        var platform = FakePlatform.Register(rt);
        platform.Application.Today = DateOnly.Parse(today, System.Globalization.CultureInfo.InvariantCulture);
        prepare?.Invoke(rt);
        rt.Scenes.LoadScene(StartScene.Name);
        rt.Tick(TestScenes.Dt);
        return new StartSceneFixture(rt, platform);
    }

    public TextInputField Field(string name) => Runtime.Scenes.Find(name)!.GetComponent<TextInputField>()!;

    /// <summary>Puts the texts straight into the three fields (null leaves a field as it is) and runs a frame.</summary>
    public void Enter(string? day, string? month, string? year)
    {
        if (day != null) Field(StartScene.DayFieldName).Text = day;
        if (month != null) Field(StartScene.MonthFieldName).Text = month;
        if (year != null) Field(StartScene.YearFieldName).Text = year;
        Runtime.Tick(TestScenes.Dt);
    }

    public string Hint(SceneNode hint) => hint.GetComponent<TextLabel>()!.Text;

    public (string Day, string Month, string Year) Hints =>
        (Hint(Gate.DayPlaceholderInput), Hint(Gate.MonthPlaceholderInput), Hint(Gate.YearPlaceholderInput));

    public bool ConfirmationShown => Gate.m_ConfirmationObjects.TrueForAll(n => n.ActiveSelf);

    public string AgeLine => Gate.m_ConfirmationObjects[1].GetComponent<TextLabel>()!.Text;

    public float MessageAlpha => Gate.m_InvalidInformation.GetComponent<TextLabel>()!.Colour.A;

    public SceneNode Node(string name) => Runtime.Scenes.Find(name)!;
}
