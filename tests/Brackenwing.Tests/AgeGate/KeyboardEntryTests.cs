/*
 * Drives the start scene by feeding key, character and pad events into the runtime's input,
 * ticking it, then reading back field text, focus, dialog state and stored age. Most tests load a
 * fresh fixture, pass a line of presses to Play and assert through Fields and FocusedName. Focus
 * carries over from one Play call to the next within a test, so each line of presses starts where
 * the last one ended. Where the release frame or the splitting on spaces would get in the way, a
 * test feeds the input directly instead.
 */
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Debug;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.AgeGate;

/// <summary>The start scene played from the keyboard (and the pad) alone, as a desktop player would.</summary>
public class KeyboardEntryTests
{
    /// <summary>
    /// Plays a line of presses, one frame each: a single character is typed (its key goes down too),
    /// "Tab", "ShiftTab", "Enter", "Esc", "Back", "Del", "Left", "Right", "F3" and "Pad:NAME" press keys or pad buttons.
    /// </summary>
    private static void Play(StartSceneFixture start, string presses)
    {
        var input = start.Runtime.Input;
        // Spaces separate the presses, so a space itself cannot be typed through here. Each press
        // takes two ticks, one with the key or button down and one after its release, so the same
        // key twice in a row counts as two presses.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (press.StartsWith("Pad:", StringComparison.Ordinal))
            {
                // What follows "Pad:" must be a GamepadButton name in its exact case, such as
                // "DpadDown"; an unknown one throws and fails the test.
                var button = Enum.Parse<GamepadButton>(press[4..]);
                input.FeedButtonDown(button);
                start.Runtime.Tick(TestScenes.Dt);
                input.FeedButtonUp(button);
                start.Runtime.Tick(TestScenes.Dt);
                continue;
            }
            // Digits and letters are reached by offset, so "7" is Key.D0 + 7 and "c" is Key.A + 2.
            // Any other single character, such as "/", has no key and is fed as a character only.
            // A longer word that is not listed throws, so a typing slip in a test line cannot pass
            // unnoticed.
            Key key = press switch
            {
                "Tab" or "ShiftTab" => Key.Tab,
                "Enter" => Key.Enter,
                "Esc" => Key.Escape,
                "Back" => Key.Backspace,
                "Del" => Key.Delete,
                "Left" => Key.Left,
                "Right" => Key.Right,
                "F3" => Key.F3,
                _ when press.Length == 1 && char.IsAsciiDigit(press[0]) => Key.D0 + (press[0] - '0'),
                _ when press.Length == 1 && char.IsAsciiLetter(press[0]) => Key.A + (char.ToUpperInvariant(press[0]) - 'A'),
                _ when press.Length == 1 => Key.None,
                _ => throw new ArgumentException($"No such press: {press}"),
            };
            // Shift goes down ahead of Tab and comes up after it, so the tick that sees Tab sees
            // Shift held and the focus moves backwards.
            if (press == "ShiftTab") input.FeedKeyDown(Key.Shift);
            if (key != Key.None) input.FeedKeyDown(key);
            if (press.Length == 1) input.FeedCharacter(press[0]);
            start.Runtime.Tick(TestScenes.Dt);
            if (key != Key.None) input.FeedKeyUp(key);
            if (press == "ShiftTab") input.FeedKeyUp(Key.Shift);
            start.Runtime.Tick(TestScenes.Dt);
        }
    }

    /// <summary>
    /// With nothing focused this gives an empty name, so a comparison fails with a readable message
    /// instead of a null reference.
    /// </summary>
    private static string FocusedName(StartSceneFixture start) => start.Runtime.Ui.Focused?.Node.Name ?? "";

    private static (string, string, string) Fields(StartSceneFixture start) =>
        (start.Field(StartScene.DayFieldName).Text, start.Field(StartScene.MonthFieldName).Text, start.Field(StartScene.YearFieldName).Text);

    /// <summary>
    /// Only length and digits are checked while typing: month 13 is accepted, and the fifth digit
    /// of "2 0 1 9 1" is dropped. A full box keeps the focus, unlike with the on-screen keys, so "1
    /// 2 3" leaves "12" and an empty month. The caret rows show the edit point: after "1 2 Left" it
    /// sits between the digits, where Del takes the 2 and Back takes the 1.
    /// </summary>
    [Theory]
    [InlineData("1 4 Tab 9 Tab 2 0 1 9", "14", "9", "2019", StartScene.YearFieldName)]
    [InlineData("1 2 3", "12", "", "", StartScene.DayFieldName)]
    [InlineData("1 Tab 1 3 1 Tab 2 0 1 9 1", "1", "13", "2019", StartScene.YearFieldName)]
    [InlineData("1 a / 2 Tab x 0 7", "12", "07", "", StartScene.MonthFieldName)]
    [InlineData("1 2 Back", "1", "", "", StartScene.DayFieldName)]
    [InlineData("1 2 Left Del", "1", "", "", StartScene.DayFieldName)]
    [InlineData("1 2 Left Left Del", "2", "", "", StartScene.DayFieldName)]
    [InlineData("1 2 Left Back", "2", "", "", StartScene.DayFieldName)]
    [InlineData("2 Left 1", "12", "", "", StartScene.DayFieldName)]
    [InlineData("5 Tab 3 ShiftTab Back 4", "4", "3", "", StartScene.DayFieldName)]
    // The day field has the focus from the start, its caret showing it: the first Tab moves on.
    [InlineData("Tab 7", "", "7", "", StartScene.MonthFieldName)]
    [InlineData("1 4 Tab 7", "14", "7", "", StartScene.MonthFieldName)]
    [InlineData("Tab Tab 4", "", "", "4", StartScene.YearFieldName)]
    [InlineData("Tab Tab Tab 4", "", "", "", StartScene.SubmitButtonName)]
    [InlineData("ShiftTab 4", "", "", "", StartScene.QuitButtonName)]
    public void FieldsTakeDigitsUpToTheirLengthAndTabMovesBetweenThem(string presses, string day, string month, string year, string focused)
    {
        var start = StartSceneFixture.Load();

        Play(start, presses);

        Assert.Equal((day, month, year), Fields(start));
        Assert.Equal(focused, FocusedName(start));
    }

    [Fact]
    public void OnWhyDoWeAskOneTabAndEnterAskBeforeTheGameCloses()
    {
        var start = StartSceneFixture.Load();
        Play(start, "Tab Tab Tab Tab Enter");
        Assert.True(start.Gate.m_DateOfBirthInformationObjects[0].ActiveSelf);

        // This Enter only opens the question, with Stay focused, so no quit has been counted yet.
        Play(start, "Tab Enter");
        Assert.Equal(QuitQuestion.StayButtonName, FocusedName(start));
        Assert.Equal(0, start.Platform.Application.QuitCalls);
        Play(start, "Right Right Enter");
        Assert.Equal(1, start.Platform.Application.QuitCalls);
    }

    [Fact]
    public void F3ShowsTheFrameFiguresWhileTheDayBoxHasTheTyping()
    {
        var start = StartSceneFixture.Load();
        var input = start.Runtime.Input;

        // F3 is not released, so the overlay must still be shown on the second tick with the key
        // held down.
        input.FeedKeyDown(Key.F3);
        start.Runtime.Tick(TestScenes.Dt);

        start.Runtime.Tick(TestScenes.Dt);

        Assert.True(DebugOverlay.Of(start.Runtime).IsShown, "F3 types nothing, so a focused box must not swallow it");
        Assert.Equal(("", "", ""), Fields(start));
        Assert.Equal(StartScene.DayFieldName, FocusedName(start));
    }

    [Theory]
    [InlineData("m", InputAction.Mute)]
    [InlineData("p", InputAction.Pause)]
    [InlineData(" ", InputAction.Start)]
    public void KeysTypedIntoAFieldDoNothingElse(string press, InputAction shortcut)
    {
        var start = StartSceneFixture.Load();
        var input = start.Runtime.Input;
        Key key = press switch { "m" => Key.M, "p" => Key.P, _ => Key.Space };

        // Fed by hand because Play cannot type a space and would add a release tick, after which
        // Pressed would no longer be read on the frame of the press.
        input.FeedKeyDown(key);
        input.FeedCharacter(press[0]);
        start.Runtime.Tick(TestScenes.Dt);

        Assert.False(input.Actions.Pressed(shortcut));
        Assert.False(SoundLevels.IsMuted(start.Runtime));
        Assert.Equal(("", "", ""), Fields(start));
        Assert.Equal(StartScene.DayFieldName, FocusedName(start));
    }

    /// <summary>
    /// The counterpart of the test above: three Tabs leave the boxes for Continue, where M is a
    /// shortcut again.
    /// </summary>
    [Fact]
    public void OnAControlRatherThanAFieldMStillMutes()
    {
        var start = StartSceneFixture.Load();
        Play(start, "Tab Tab Tab");
        Assert.Equal(StartScene.SubmitButtonName, FocusedName(start));

        Play(start, "m");

        Assert.True(SoundLevels.IsMuted(start.Runtime));
    }

    /// <summary>
    /// The rows send from the year box, from the month box and from Continue. In the last, the
    /// early Enter with only a day filled in must leave the focus on the day box, or the Tabs after
    /// it would put the digits in the wrong boxes.
    /// </summary>
    [Theory]
    [InlineData("1 Tab 1 Tab 2 0 0 0 Enter")]
    [InlineData("1 Tab 1 Tab 2 0 0 0 ShiftTab Enter")]
    [InlineData("1 Enter Tab 1 Tab 2 0 0 0 Tab Enter")]
    public void EnterSendsTheDateFromAnyFieldAndConfirmsTheAge(string presses)
    {
        var start = StartSceneFixture.Load();

        Play(start, presses);
        start.Runtime.Frames(6); // the focus finds the dialog on the widgets' next look round
        Assert.True(start.ConfirmationShown);
        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
        Assert.Equal(StartScene.ConfirmButtonName, FocusedName(start));
        Play(start, "Enter");

        Assert.Equal(1, start.Runtime.Store.GetInt("HasEnteredAgeBefore"));
        Assert.Equal(19, start.Runtime.Store.GetInt("Age"));
    }

    [Fact]
    public void EscDeniesAndTheFieldsCanBeCorrectedFromTheKeyboard()
    {
        var start = StartSceneFixture.Load();
        Play(start, "1 Tab 1 Tab 2 0 1 9 Enter");
        // 1 January to 14 September 2019 is 256 days, or 36 weeks and 4 days; with no whole year,
        // the line gives weeks.
        Assert.Equal("AGE: 36 WEEKS OLD", start.AgeLine);

        Play(start, "Esc");
        start.Runtime.Frames(6);
        Assert.False(start.Gate.m_ConfirmationObjects.Exists(n => n.ActiveSelf));
        Assert.Equal(StartScene.YearFieldName, FocusedName(start));
        // The year box still holds 2019, so two rub-outs leave "20" and the zeros make 2000.
        Play(start, "Back Back 0 0 Enter");
        Assert.Equal("AGE: 19 YEARS OLD", start.AgeLine);
        Play(start, "Enter");

        // These figures also show that denying cleared the first count: its 36 weeks, if kept,
        // would be added to the second.
        Assert.Equal((19, 36, 4), (start.Runtime.Store.GetInt("AgeYears"), start.Runtime.Store.GetInt("AgeWeeks"), start.Runtime.Store.GetInt("AgeDays")));
    }

    [Fact]
    public void PadReachesEveryControlAndPressesThem()
    {
        var start = StartSceneFixture.Load();
        start.Enter("1", "1", "2000");

        // The first press shows the focus on the day box; down through a column of keys to Continue.
        Play(start, "Pad:DpadDown Pad:DpadDown Pad:DpadDown Pad:DpadDown Pad:DpadDown Pad:DpadDown");
        // Six presses: one to show the focus, four through the rows of keys and one onto Continue.
        Assert.Equal(StartScene.SubmitButtonName, FocusedName(start));
        Play(start, "Pad:DpadDown Pad:South");
        Assert.True(start.Gate.m_DateOfBirthInformationObjects[0].ActiveSelf);
        Play(start, "Pad:East");
        Assert.True(start.Gate.m_MainPageObjects[0].ActiveSelf);
        Assert.Equal(StartScene.InformationButtonName, FocusedName(start));
        // Quit asks first, with Stay in the focus: a second South stays.
        Play(start, "Pad:DpadRight Pad:South");
        Assert.Equal(QuitQuestion.StayButtonName, FocusedName(start));
        Play(start, "Pad:South");
        Assert.Equal(0, start.Platform.Application.QuitCalls);
        Assert.Equal(StartScene.QuitButtonName, FocusedName(start));

        // Up from Quit returns to Continue, whose South sends the date that has stood in the boxes
        // since the start.
        Play(start, "Pad:DpadUp Pad:South");
        Assert.True(start.ConfirmationShown);
        Play(start, "Pad:East");
        Assert.False(start.ConfirmationShown);
        // East denied the age and left the focus on Continue, so the first South sends the date
        // again and the second confirms it.
        Play(start, "Pad:South Pad:South");

        Assert.Equal(19, start.Runtime.Store.GetInt("Age"));
    }
}
