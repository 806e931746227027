using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.AgeGate;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.AgeGate;

/// <summary>The date of birth entered with the on-screen keys: by the mouse alone, by touch alone and by the pad alone.</summary>
public class DigitPadTests
{
    private static Vector2 Centre(SceneNode node)
    {
        var rect = ((UiElement?)node.GetComponent<Button>() ?? node.GetComponent<TextInputField>())!.Rect;
        return new Vector2(rect.CentreX, ScreenInfo.ReferenceHeight - rect.CentreY);
    }

    /// <summary>Clicks each named control (a key is its digit, "<" rub-out, ">" the key that goes on), the mouse down one frame and up the next.</summary>
    private static void Click(StartSceneFixture start, string controls)
    {
        foreach (var name in Names(controls))
        {
            var at = Centre(start.Node(name));
            start.Runtime.Input.FeedPrimaryDown(at);
            start.Runtime.Tick(TestScenes.Dt);
            start.Runtime.Input.FeedPrimaryUp(at);
            start.Runtime.Tick(TestScenes.Dt);
        }
    }

    /// <summary>The same with a finger: a touch begins on one frame and ends on the next.</summary>
    private static void Tap(StartSceneFixture start, string controls)
    {
        foreach (var name in Names(controls))
        {
            var at = Centre(start.Node(name));
            start.Runtime.Input.FeedTouch(new Touch(0, TouchPhase.Began, at));
            start.Runtime.Tick(TestScenes.Dt);
            start.Runtime.Input.FeedTouch(new Touch(0, TouchPhase.Ended, at));
            start.Runtime.Tick(TestScenes.Dt);
        }
    }

    private static IEnumerable<string> Names(string controls) =>
        controls.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c switch
        {
            "<" => StartScene.RubOutKeyName,
            ">" => StartScene.GoOnKeyName,
            _ when c.Length == 1 && char.IsAsciiDigit(c[0]) => StartScene.DigitKeyName(c[0] - '0'),
            _ => c,
        });

    /// <summary>Presses pad buttons, each down one frame and up the next: "Down", "Up", "Left", "Right" are the d-pad.</summary>
    private static void Pad(StartSceneFixture start, string buttons)
    {
        foreach (var name in buttons.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var button = name switch
            {
                "Down" => GamepadButton.DpadDown,
                "Up" => GamepadButton.DpadUp,
                "Left" => GamepadButton.DpadLeft,
                "Right" => GamepadButton.DpadRight,
                _ => Enum.Parse<GamepadButton>(name),
            };
            start.Runtime.Input.FeedButtonDown(button);
            start.Runtime.Tick(TestScenes.Dt);
            start.Runtime.Input.FeedButtonUp(button);
            start.Runtime.Tick(TestScenes.Dt);
        }
    }

    private static DigitPad Keys(StartSceneFixture start) => start.Node(StartScene.DigitPadName).GetComponent<DigitPad>()!;

    private static (string, string, string) Fields(StartSceneFixture start) =>
        (start.Field(StartScene.DayFieldName).Text, start.Field(StartScene.MonthFieldName).Text, start.Field(StartScene.YearFieldName).Text);

    private static string FocusedName(StartSceneFixture start) => start.Runtime.Ui.Focused?.Node.Name ?? "";

    private static string GoOnCaption(StartSceneFixture start) =>
        start.Node(StartScene.GoOnKeyName).FindChild("Text")!.GetComponent<TextLabel>()!.Text;

    /// <summary>Runs frames until the menu has taken over, at most two seconds' worth.</summary>
    private static void AwaitMenu(StartSceneFixture start)
    {
        for (int i = 0; i < 128 && start.Runtime.Scenes.CurrentSceneName != MainMenuScene.Name; i++) start.Runtime.Tick(TestScenes.Dt);
        Assert.Equal(MainMenuScene.Name, start.Runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void TheMouseAloneEntersTheDateConfirmsItAndReachesTheMenu()
    {
        var start = StartSceneFixture.Load();

        // The day box has the focus from the start, so the keys type there; each full box hands on to the next.
        Click(start, "0 1");
        Assert.Equal(1, Keys(start).Target);
        Click(start, "0 1");
        Assert.Equal(2, Keys(start).Target);
        Assert.Equal(DigitPad.SendText, GoOnCaption(start));
        Click(start, "2 0 0 0");
        Assert.Equal(("01", "01", "2000"), Fields(start));
        Click(start, StartScene.SubmitButtonName);
        Assert.True(start.ConfirmationShown);
        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
        Click(start, StartScene.ConfirmButtonName);

        AwaitMenu(start);
        Assert.Equal((19, 36, 4, 1), (start.Runtime.Store.GetInt("AgeYears"), start.Runtime.Store.GetInt("AgeWeeks"),
            start.Runtime.Store.GetInt("AgeDays"), start.Runtime.Store.GetInt("HasEnteredAgeBefore")));
    }

    [Fact]
    public void TouchAloneEntersTheDateAndGoesOnWithTheKeyThatSendsIt()
    {
        var start = StartSceneFixture.Load();

        // A month of one digit: the key that goes on moves to the year box, where it sends the date.
        Tap(start, "7 > 9 > 1 9 9 9");
        Assert.Equal(("7", "9", "1999"), Fields(start));
        Tap(start, ">");
        Assert.Equal("AGE: 20 YEARS OLD", start.AgeLine);
        Tap(start, StartScene.ConfirmButtonName);

        AwaitMenu(start);
        Assert.Equal(20, start.Runtime.Store.GetInt("Age"));
    }

    [Fact]
    public void ThePadAloneEntersTheDateConfirmsItAndReachesTheMenu()
    {
        var start = StartSceneFixture.Load();

        // The first press shows the focus on the day box; down onto the keys: 1, then 2 to its right.
        Pad(start, "Down Down South Right South");
        Assert.Equal(("12", "", ""), Fields(start));
        Pad(start, "Left South Right South");
        Assert.Equal(("12", "12", ""), Fields(start));
        Pad(start, "Left South Right Right Down Down South South South");
        Assert.Equal(("12", "12", "1999"), Fields(start));
        Assert.Equal(StartScene.DigitKeyName(9), FocusedName(start));
        Pad(start, "Down");
        Assert.Equal(StartScene.GoOnKeyName, FocusedName(start));
        Pad(start, "South");
        Assert.True(start.ConfirmationShown);
        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
        Assert.Equal(StartScene.ConfirmButtonName, FocusedName(start));
        Pad(start, "South");

        AwaitMenu(start);
        Assert.Equal(19, start.Runtime.Store.GetInt("Age"));
    }

    [Fact]
    public void ThePadGoesBackUpToABoxToChooseWhereTheKeysType()
    {
        var start = StartSceneFixture.Load();

        // Up from the keys' top row lands on the box above: 3 sits under the year box, 2 under the month box.
        Pad(start, "Down Down Right Right Up");
        Assert.Equal(StartScene.YearFieldName, FocusedName(start));
        Pad(start, "Down South Left Up Down South");

        Assert.Equal(("", "2", "3"), Fields(start));
        Assert.Equal(1, Keys(start).Target);
    }

    [Fact]
    public void ClickingABoxMakesItTheOneTheKeysTypeInto()
    {
        var start = StartSceneFixture.Load();

        Click(start, StartScene.YearFieldName + " 1 9 " + StartScene.MonthFieldName + " 4");

        Assert.Equal(("", "4", "19"), Fields(start));
        Assert.Equal(1, Keys(start).Target);
    }

    [Theory]
    [InlineData("", 0, DigitPad.NextText)]
    [InlineData("1 4", 1, DigitPad.NextText)]
    [InlineData("1 4 >", 2, DigitPad.SendText)]
    [InlineData("1 4 > <", 1, DigitPad.NextText)]
    [InlineData(StartScene.YearFieldName + " " + StartScene.DayFieldName, 0, DigitPad.NextText)]
    public void OnlyTheBoxTheKeysTypeIntoIsMarkedAndTheKeyThatGoesOnSaysWhatItWillDo(string controls, int target, string goOn)
    {
        var start = StartSceneFixture.Load();

        Click(start, controls);

        string[] boxes = [StartScene.DayFieldName, StartScene.MonthFieldName, StartScene.YearFieldName];
        for (int i = 0; i < boxes.Length; i++)
        {
            var rim = start.Node(boxes[i]).GetComponent<ImageWidget>()!.Colour;
            var caption = start.Node(boxes[i] + "Caption").GetComponent<TextLabel>()!.Colour;
            Assert.Equal(i == target ? (DigitPad.TargetRim, DigitPad.TargetCaption) : (DigitPad.Rim, DigitPad.Caption), (rim, caption));
        }
        Assert.Equal(goOn, GoOnCaption(start));
    }

    [Fact]
    public void RubOutOnTheEmptyDayBoxChangesNothingAndShowsIt()
    {
        var start = StartSceneFixture.Load();
        var rim = start.Node(StartScene.DayFieldName).GetComponent<ImageWidget>()!;
        Assert.Equal(DigitPad.TargetRim, rim.Colour);

        Click(start, "<");

        Assert.Equal(("", "", ""), Fields(start));
        Assert.Equal(0, Keys(start).Target);
        Assert.Equal(DigitPad.RefusedRim, rim.Colour);
        Assert.True(Keys(start).ShowingRefusal);
        // The warning lasts a moment: 0.4 s is under 26 frames of 1/64 s.
        start.Runtime.Frames(26);
        Assert.Equal(DigitPad.TargetRim, rim.Colour);
        Assert.False(Keys(start).ShowingRefusal);
    }

    [Theory]
    // An empty box goes back to the one before and takes its last digit, undoing the step a full box made.
    [InlineData("1 4 <", "1", "", "", 0)]
    [InlineData("1 4 0 9 < <", "14", "", "", 1)]
    [InlineData("1 4 0 9 2 <", "14", "09", "", 2)]
    [InlineData("1 4 0 9 < 1", "14", "01", "", 2)]
    [InlineData("1 < < 5", "5", "", "", 0)]
    // Going on past a box leaves it as it was; rubbing out from the empty boxes after goes back towards it.
    [InlineData("3 > > <", "3", "", "", 1)]
    [InlineData("3 > > < <", "", "", "", 0)]
    public void RubOutTakesTheLastDigitAndAnEmptyBoxGoesBackABox(string keys, string day, string month, string year, int target)
    {
        var start = StartSceneFixture.Load();

        Click(start, keys);

        Assert.Equal((day, month, year), Fields(start));
        Assert.Equal(target, Keys(start).Target);
    }

    [Fact]
    public void AFullYearBoxTakesNoMoreDigitsAndSaysSo()
    {
        var start = StartSceneFixture.Load();
        Click(start, "0 1 0 1 2 0 0 0");
        var rim = start.Node(StartScene.YearFieldName).GetComponent<ImageWidget>()!;
        Assert.False(Keys(start).ShowingRefusal);

        Click(start, "5");

        Assert.Equal(("01", "01", "2000"), Fields(start));
        Assert.Equal(2, Keys(start).Target);
        Assert.Equal(DigitPad.RefusedRim, rim.Colour);
        Assert.False(start.ConfirmationShown);
    }

    [Fact]
    public void AFullBoxChosenAgainTakesNothingUntilRubbedOut()
    {
        var start = StartSceneFixture.Load();
        Click(start, "3 1 " + StartScene.DayFieldName + " 9");
        Assert.Equal(("31", "", ""), Fields(start));
        Assert.Equal(0, Keys(start).Target);

        Click(start, "< 0");

        Assert.Equal(("30", "", ""), Fields(start));
        Assert.Equal(1, Keys(start).Target);
    }

    public static TheoryData<string> RefusedBy => new() { "Continue by pad", "OK by pad", "Continue by mouse" };

    [Theory]
    [MemberData(nameof(RefusedBy))]
    public void AfterARefusedDateTheFocusStaysWhereItWasAndTheKeysStillTypeIntoTheYear(string how)
    {
        var start = StartSceneFixture.Load();
        // 31 April does not exist.
        Click(start, "3 1 0 4 1 9 9 9");
        // The focus is on the last key clicked, 9: the first press shows it, the next go down.
        if (how == "Continue by pad") Pad(start, "Down Down Down");
        if (how == "OK by pad") Pad(start, "Down Down");
        string sender = how == "OK by pad" ? StartScene.GoOnKeyName : StartScene.SubmitButtonName;
        if (how != "Continue by mouse") Assert.Equal(sender, FocusedName(start));
        if (how.EndsWith("pad", StringComparison.Ordinal)) Pad(start, "South");
        else Click(start, sender);

        Assert.False(start.ConfirmationShown);
        Assert.True(start.MessageAlpha > 0f);
        Assert.Equal(sender, FocusedName(start));
        Assert.Equal(2, Keys(start).Target);
        // The player puts the year right with the keys and sends again from where the focus is.
        Click(start, "< < < < 2 0 0 0 " + StartScene.DayFieldName + " < 0 " + StartScene.SubmitButtonName);
        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
    }

    [Fact]
    public void TabPassesTheKeysByAndTypingGoesIntoTheBoxWithTheFocus()
    {
        var start = StartSceneFixture.Load();
        Click(start, "1 4");
        Assert.Equal(1, Keys(start).Target);

        // The first Tab shows the focus on the key last clicked; the next passes the keys by.
        var input = start.Runtime.Input;
        void Press(Key key, char typed = '\0', bool shift = false)
        {
            if (shift) input.FeedKeyDown(Key.Shift);
            input.FeedKeyDown(key);
            if (typed != '\0') input.FeedCharacter(typed);
            start.Runtime.Tick(TestScenes.Dt);
            input.FeedKeyUp(key);
            if (shift) input.FeedKeyUp(Key.Shift);
            start.Runtime.Tick(TestScenes.Dt);
        }
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal(StartScene.SubmitButtonName, FocusedName(start));
        Press(Key.Tab, shift: true);
        Assert.Equal(StartScene.YearFieldName, FocusedName(start));
        Press(Key.D9, '9');

        Assert.Equal(("14", "", "9"), Fields(start));
        Assert.Equal(2, Keys(start).Target);
    }

    [Fact]
    public void TheConfirmationKeepsTheKeysOutOfReach()
    {
        var start = StartSceneFixture.Load();
        Click(start, "0 1 0 1 2 0 0 0 >");
        Assert.True(start.ConfirmationShown);

        Click(start, "< 5 >");

        Assert.Equal(("01", "01", "2000"), Fields(start));
        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
    }
}
