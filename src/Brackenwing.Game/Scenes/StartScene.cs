using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.AgeGate;
using Brackenwing.Game.Art;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The first scene of a launch: the age gate's entry page, its information panel and its confirmation
/// dialog, built in code. Once an age is on record it passes straight on to the menu.
/// </summary>
public static class StartScene
{
    public const string Name = "StartScene";
    public const string LoadSceneName = "LoadScene";
    public const string DayFieldName = "DayField";
    public const string MonthFieldName = "MonthField";
    public const string YearFieldName = "YearField";
    public const string SubmitButtonName = "SubmitButton";
    public const string InformationButtonName = "InformationButton";
    public const string InformationBackButtonName = "InformationBackButton";
    public const string QuitButtonName = "QuitButton";
    public const string ConfirmButtonName = "ConfirmButton";
    public const string DenyButtonName = "DenyButton";

    public const string InvalidDateText = "That date can't be right.\nPlease check the day, month and year.";

    public const string InformationText =
        "Brackenwing asks for your date of birth\n" +
        "once, on the first launch. Achievements\n" +
        "and leaderboards are only for older\n" +
        "players, and your age decides whether\n" +
        "they are offered to you.\n" +
        "\n" +
        "Only your age, in years, weeks and days,\n" +
        "is kept, in the game's settings on this\n" +
        "computer. The date itself is not saved,\n" +
        "and nothing is sent anywhere.";

    private static readonly Colour Warning = new(1f, 0.45f, 0.38f, 0f);

    public static void Build(GameRuntime rt)
    {
        rt.Scenes.CreateRoot("Main Camera", new Vector3(0, 6, -9)).Add(new Camera { Background = SkyArt.Zenith });
        var canvas = rt.Scenes.CreateRoot("Canvas");
        var gate = rt.Scenes.CreateRoot(LoadSceneName).Add(new LoadScene());

        BuildEntryPage(canvas, gate);
        BuildInformationPanel(canvas, gate);
        UiStyle.Button(canvas, QuitButtonName, "Quit", UiStyle.CentredRow(860, 200, 60), gate.QuitGame, ButtonKind.Secondary);
        BuildConfirmation(canvas, gate);
        // The menu follows the age gate; its art is painted on spare cores while the gate is up, from the
        // start when an age is on record, since then the menu comes in the second frame.
        if (rt.Store.GetInt(PrefsKeys.HasEnteredAgeBefore) == 1) rt.Scenes.PaintAheadNow(MainMenuScene.Name);
        else rt.Scenes.PaintAhead(MainMenuScene.Name);
    }

    private static void BuildEntryPage(SceneNode canvas, LoadScene gate)
    {
        var page = UiStyle.Group(canvas, "EntryPage");
        gate.m_MainPageObjects.Add(page);
        UiStyle.Label(page, "Title", "Brackenwing", UiStyle.CentredRow(90, UiStyle.TitleWidth, 100), UiStyle.HeroSize, UiStyle.Accent);
        UiStyle.Label(page, "Prompt", "When were you born?", UiStyle.CentredRow(220, 500, 60), UiStyle.HeadlineSize);

        var day = Field(page, DayFieldName, "DAY", new UiRect(50, 340, 120, 90), 2, "1 - 31", gate);
        var month = Field(page, MonthFieldName, "MONTH", new UiRect(190, 340, 120, 90), 2, "1 - 12", gate);
        var year = Field(page, YearFieldName, "YEAR", new UiRect(330, 340, 160, 90), 4, "1880 - 2019", gate);
        (gate.DayInput, gate.DayPlaceholderInput) = day;
        (gate.MonthInput, gate.MonthPlaceholderInput) = month;
        (gate.YearInput, gate.YearPlaceholderInput) = year;

        gate.m_InvalidInformation = UiStyle.Label(page, "InvalidDate", InvalidDateText, UiStyle.CentredRow(450, 500, 70),
            UiStyle.CaptionSize, Warning);
        UiStyle.Button(page, SubmitButtonName, "Continue", UiStyle.CentredRow(550, 320, 96), gate.SubmitDate);
        UiStyle.Button(page, InformationButtonName, "Why do we ask?", UiStyle.CentredRow(690, 320, 72),
            gate.InformationButtonFunction, ButtonKind.Secondary);
    }

    /// <summary>A captioned entry box; gives back the nodes holding what is typed and the hint.</summary>
    private static (SceneNode Input, SceneNode Hint) Field(SceneNode page, string name, string caption, UiRect rect, int limit, string hint, LoadScene gate)
    {
        UiStyle.Label(page, name + "Caption", caption, new UiRect(rect.X, rect.Y - 40, rect.Width, 36), UiStyle.CaptionSize, UiStyle.InkMuted);
        var field = UiStyle.TextField(page, name, rect, limit, hint);
        // Enter in any of the three sends the date, as the submit control does.
        field.GetComponent<TextInputField>()!.OnSubmit = gate.SubmitDate;
        return (field.FindChild("Text")!, field.FindChild("Hint")!);
    }

    private static void BuildInformationPanel(SceneNode canvas, LoadScene gate)
    {
        var panel = UiStyle.Card(canvas, "InformationPanel", UiStyle.CentredRow(120, 500, 640));
        gate.m_DateOfBirthInformationObjects.Add(panel);
        UiStyle.Label(panel, "InformationTitle", "Why we ask", UiStyle.CentredRow(150, 460, 70), UiStyle.TitleSize, UiStyle.Accent);
        UiStyle.Label(panel, "InformationBody", InformationText, UiStyle.CentredRow(240, 460, 380), UiStyle.CaptionSize);
        UiStyle.Button(panel, InformationBackButtonName, "Back", UiStyle.CentredRow(650, 260, 76), gate.InformationButtonFunction,
            shortcut: InputAction.Back);
        panel.SetActive(false);
    }

    private static void BuildConfirmation(SceneNode canvas, LoadScene gate)
    {
        // The shade keeps the entry page out of reach until the player confirms or denies.
        var backdrop = UiStyle.Panel(canvas, "ConfirmationShade", UiStyle.FullScreen, UiStyle.Shade with { A = 0.75f }, 0);
        backdrop.AddChild("ConfirmationBlocker").Add(new Button { Rect = UiStyle.FullScreen });
        UiStyle.Card(backdrop, "ConfirmationCard", UiStyle.CentredRow(280, 480, 400));
        var age = UiStyle.Label(canvas, "AgeText", "", UiStyle.CentredRow(320, 440, 80), UiStyle.HeadlineSize, UiStyle.Accent);
        var question = UiStyle.Label(canvas, "ConfirmQuestion", "Is that right?", UiStyle.CentredRow(410, 440, 50));
        var confirm = UiStyle.Button(canvas, ConfirmButtonName, "Yes, that's right", UiStyle.CentredRow(480, 360, 80), gate.ConfirmInformation);
        var deny = UiStyle.Button(canvas, DenyButtonName, "No, change it", UiStyle.CentredRow(580, 360, 72), gate.DenyInformation,
            ButtonKind.Secondary, InputAction.Back);
        gate.m_ConfirmationObjects.AddRange([backdrop, age, question, confirm, deny]);
        foreach (var node in gate.m_ConfirmationObjects) node.SetActive(false);
    }
}
