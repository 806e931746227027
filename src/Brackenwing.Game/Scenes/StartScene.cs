using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.AgeGate;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// The first scene of a launch: the age gate's entry page, its information panel and its confirmation
/// dialog, built in code. Once an age is on record it passes straight on to the menu.
/// </summary>
public static class StartScene
{
    public const string Name = SceneName.Start;
    public const string LoadSceneName = "LoadScene";
    public const string DayFieldName = "DayField";
    public const string MonthFieldName = "MonthField";
    public const string YearFieldName = "YearField";
    public const string SubmitButtonName = "SubmitButton";
    public const string InformationButtonName = "InformationButton";
    public const string InformationBackButtonName = "InformationBackButton";
    public const string QuitButtonName = "QuitButton";
    public const string ConfirmButtonName = NodeNames.ConfirmAgeButton;
    public const string DenyButtonName = "DenyButton";
    public const string DigitPadName = "DigitPad";
    public const string RubOutKeyName = "RubOutKey";
    public const string GoOnKeyName = "GoOnKey";

    /// <summary>The name of the on-screen key of a digit.</summary>
    public static string DigitKeyName(int digit) => "DigitKey" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    // The on-screen keys: three columns of four rows, 1-9, then rub-out, 0 and the key that goes on.
    private const float KeyWidth = 124f, KeyHeight = 64f, KeyGap = 12f, KeyRowGap = 10f, KeysTop = 414f;

    public static void Build(GameRuntime rt)
    {
        rt.Scenes.CreateRoot("Main Camera", new Vector3(0, 6, -9)).Add(new Camera { Background = SkyArt.Zenith });
        var canvas = rt.Scenes.CreateRoot("Canvas");
        var gate = rt.Scenes.CreateRoot(LoadSceneName).Add(new LoadScene());

        BuildEntryPage(rt, canvas, gate);
        BuildInformationPanel(canvas, gate);
        QuitQuestion? quit = null;
        UiStyle.Button(canvas, QuitButtonName, "Quit", new UiRect(330, 832, 170, 68), () => quit!.Ask(), ButtonKind.Secondary);
        BuildConfirmation(canvas, gate);
        quit = QuitQuestion.Build(rt, "The date of birth can wait till next time.", gate.QuitGame);
        // The menu follows the age gate; its art is painted on spare cores while the gate is up, from the
        // start when an age is on record, since then the menu comes in the second frame. Then the gate is
        // passed straight on, so it shows nothing of itself in the one frame it is up.
        if (rt.Store.GetInt(PrefsKeys.HasEnteredAgeBefore) == 1)
        {
            rt.Scenes.PaintAheadNow(MainMenuScene.Name);
            canvas.SetActive(false);
        }
        else rt.Scenes.PaintAhead(MainMenuScene.Name);
    }

    private static void BuildEntryPage(GameRuntime rt, SceneNode canvas, LoadScene gate)
    {
        var page = UiStyle.Group(canvas, "EntryPage");
        gate.m_MainPageObjects.Add(page);
        UiStyle.Label(page, "Title", "Brackenwing", UiStyle.CentredRow(36, UiStyle.TitleWidth, 100), UiStyle.HeroSize, UiStyle.Accent);
        UiStyle.Label(page, "Prompt", "When were you born?", UiStyle.CentredRow(146, 500, 56), UiStyle.HeadlineSize);

        var day = Field(page, DayFieldName, "DAY", new UiRect(50, 252, 120, 84), 2, "1 - 31", gate);
        var month = Field(page, MonthFieldName, "MONTH", new UiRect(190, 252, 120, 84), 2, "1 - 12", gate);
        var year = Field(page, YearFieldName, "YEAR", new UiRect(330, 252, 160, 84), 4, "1880 - 2019", gate);
        (gate.DayInput, gate.DayPlaceholderInput) = (day.Input, day.Hint);
        (gate.MonthInput, gate.MonthPlaceholderInput) = (month.Input, month.Hint);
        (gate.YearInput, gate.YearPlaceholderInput) = (year.Input, year.Hint);

        gate.m_InvalidInformation = UiStyle.Label(page, "InvalidDate", InvalidDateText, UiStyle.CentredRow(344, 500, 62),
            UiStyle.CaptionSize, Warning);
        BuildDigitPad(rt, page, gate, [day, month, year]);
        UiStyle.Button(page, SubmitButtonName, "Continue", UiStyle.CentredRow(720, 320, 84), gate.SubmitDate);
        UiStyle.Button(page, InformationButtonName, "Why do we ask?", new UiRect(40, 832, 270, 68),
            gate.InformationButtonFunction, ButtonKind.Secondary);
    }

    private readonly record struct EntryBox(SceneNode Input, SceneNode Hint, TextInputField Field, ImageWidget Rim, TextLabel Caption);

    /// <summary>A captioned entry box: the nodes holding what is typed and the hint, the field, its rim and its caption.</summary>
    private static EntryBox Field(SceneNode page, string name, string caption, UiRect rect, int limit, string hint, LoadScene gate)
    {
        var label = UiStyle.Label(page, name + "Caption", caption, new UiRect(rect.X, rect.Y - 40, rect.Width, 36), UiStyle.CaptionSize, UiStyle.InkMuted);
        var node = UiStyle.TextField(page, name, rect, limit, hint);
        var field = node.GetComponent<TextInputField>()!;
        // Enter in any of the three sends the date, as the submit control does.
        field.OnSubmit = gate.SubmitDate;
        return new EntryBox(node.FindChild("Text")!, node.FindChild("Hint")!, field, node.GetComponent<ImageWidget>()!, label.GetComponent<TextLabel>()!);
    }

    /// <summary>
    /// The keys a mouse, a touch or a pad type the date with. Tab passes them by (the keyboard has digits
    /// of its own), so it still goes from box to box and on to Continue; the directions reach them.
    /// </summary>
    private static void BuildDigitPad(GameRuntime rt, SceneNode page, LoadScene gate, EntryBox[] boxes)
    {
        var node = page.AddChild(DigitPadName);
        var pad = node.Add(new DigitPad
        {
            m_Fields = [.. boxes.Select(b => b.Field)],
            m_Rims = [.. boxes.Select(b => b.Rim)],
            m_Captions = [.. boxes.Select(b => b.Caption)],
            m_Submit = gate.SubmitDate,
        });
        for (int digit = 1; digit <= 9; digit++) DigitKey(node, pad, digit, (digit - 1) % 3, (digit - 1) / 3);
        DigitKey(node, pad, 0, 1, 3);
        var rubOutRect = KeyRect(0, 3);
        var rubOut = UiStyle.IconButton(node, RubOutKeyName, UiIcons.RubOut(rt), rubOutRect, pad.RubOut);
        rubOut.GetComponent<Button>()!.TabStop = false;
        // The pictogram keeps its square shape on the wide key; the tag in it is wider than high.
        float iconSize = rubOutRect.Height - 8f;
        rubOut.FindChild("Icon")!.GetComponent<ImageWidget>()!.Rect =
            new UiRect(rubOutRect.CentreX - iconSize / 2, rubOutRect.CentreY - iconSize / 2, iconSize, iconSize);
        var goOn = UiStyle.Button(node, GoOnKeyName, DigitPad.NextText, KeyRect(2, 3), pad.GoOn, ButtonKind.Secondary);
        goOn.GetComponent<Button>()!.TabStop = false;
        pad.m_GoOnCaption = goOn.FindChild("Text")!.GetComponent<TextLabel>()!;
    }

    private static void DigitKey(SceneNode parent, DigitPad pad, int digit, int column, int row)
    {
        var key = UiStyle.Button(parent, DigitKeyName(digit), digit.ToString(System.Globalization.CultureInfo.InvariantCulture),
            KeyRect(column, row), () => pad.PressDigit(digit), ButtonKind.Secondary);
        key.GetComponent<Button>()!.TabStop = false;
        // The digits stand larger than a button's caption, to be read and hit at a glance.
        key.FindChild("Text")!.GetComponent<TextLabel>()!.FontSize = DigitSize;
    }

    private const float DigitSize = 34f;

    private static UiRect KeyRect(int column, int row)
    {
        float left = (ScreenInfo.ReferenceWidth - 3 * KeyWidth - 2 * KeyGap) / 2;
        return new UiRect(left + column * (KeyWidth + KeyGap), KeysTop + row * (KeyHeight + KeyRowGap), KeyWidth, KeyHeight);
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
