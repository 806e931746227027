/*
 * Drives the real start scene frame by frame through StartSceneFixture and checks the rejection
 * message, the changes of page and dialog, the quit question and the hand-over to the main menu. A
 * test loads the scene, which already runs one frame, enters a date or prepares a stored value,
 * then calls the gate or clicks a node and counts frames of 1/64 s. A second class measures that
 * frames of the entry page allocate nothing.
 */
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.AgeGate;

public class StartSceneFlowTests
{
    [Fact]
    public void RejectedDateMessageFadesInStaysThreeSecondsAndFadesOut()
    {
        var start = StartSceneFixture.Load();
        // The fixture's today is 2019-09-14, so this date lies one day ahead and is rejected.
        start.Enter("15", "9", "2019");
        Assert.Equal(0f, start.MessageAlpha);

        start.Gate.SubmitDate();
        // The alpha rises by a tenth a frame: about 0.9 after nine frames and exactly 1 after the
        // tenth.
        start.Runtime.Frames(9);
        Assert.InRange(start.MessageAlpha, 0.85f, 0.95f);
        start.Runtime.Frames(1);
        Assert.Equal(1f, start.MessageAlpha);

        // 3 s are 192 frames of 1/64 s: the message holds through frame 191 and fades from frame 192.
        start.Runtime.Frames(181);
        Assert.Equal(1f, start.MessageAlpha);
        // Frame 192 takes off the first tenth and frames 193 to 201 the other nine, ending at
        // exactly 0.
        start.Runtime.Frames(1);
        Assert.InRange(start.MessageAlpha, 0.85f, 0.95f);
        start.Runtime.Frames(9);
        Assert.Equal(0f, start.MessageAlpha);
    }

    [Fact]
    public void SecondRejectionRestartsTheThreeSeconds()
    {
        var start = StartSceneFixture.Load();
        start.Enter("15", "9", "2019");
        start.Gate.SubmitDate();
        start.Runtime.Frames(100);

        // This submit comes 100 frames in, with the message fully shown. If the first count simply
        // went on, the fade would begin 92 frames from here and the alpha would be 0, not 1, after
        // 191.
        start.Gate.SubmitDate();
        start.Runtime.Frames(191);
        Assert.Equal(1f, start.MessageAlpha);
        start.Runtime.Frames(1);

        Assert.True(start.MessageAlpha < 1f);
    }

    [Fact]
    public void MessageStartsHiddenAndOnlyItsAlphaChanges()
    {
        var start = StartSceneFixture.Load();
        var label = start.Gate.m_InvalidInformation.GetComponent<TextLabel>()!;
        // The alpha is forced to 1 from outside. With nothing rejected, the gate takes it down a
        // tenth a frame, to about 0.7 in three frames, and has to leave red, green and blue alone.
        label.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);

        start.Runtime.Frames(3);

        Assert.Equal((0.2f, 0.4f, 0.6f), (label.Colour.R, label.Colour.G, label.Colour.B));
        Assert.InRange(label.Colour.A, 0.65f, 0.75f);
    }

    /// <summary>
    /// Of these values only 3 changes. It has to be in the store before the scene loads, because
    /// the reset happens during launch, so it goes in through the prepare callback.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void AdvertCountOfThreeIsSetBackToTwoOnLaunch(int stored, int after)
    {
        var start = StartSceneFixture.Load(prepare: rt => rt.Store.SetInt("AdvertCount", stored));

        Assert.Equal(after, start.Runtime.Store.GetInt("AdvertCount"));
    }

    /// <summary>
    /// The second argument is the frame whose time brings the sum to 1.1 s. In the second row 0.6 +
    /// 0.4 + 0.09 is 1.09, still short, and 0.02 more makes 1.11 at frame 4. The first row lands on
    /// 1.1 itself, which counts as reached. The last row's sixth frame is not run, as the loop
    /// stops at frame 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.1f }, 3)]
    [InlineData(new[] { 0.6f, 0.4f, 0.09f, 0.02f }, 4)]
    [InlineData(new[] { 0.55f, 0.55f }, 2)]
    [InlineData(new[] { 1.1f }, 1)]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.19f, 0.02f, 0.5f }, 5)]
    public void MenuTakesOverOnTheFirstFrameAtWhichConfirmedTimeReachesElevenTenths(float[] frames, int handOverFrame)
    {
        var start = StartSceneFixture.Load();
        start.Enter("1", "1", "2000");
        start.Gate.SubmitDate();
        start.Gate.ConfirmInformation();

        for (int i = 0; i < handOverFrame; i++)
        {
            Assert.Equal(StartScene.Name, start.Runtime.Scenes.CurrentSceneName);
            start.Runtime.Tick(frames[i]);
        }
        // The load asked for in that frame replaces the scene at the start of the next one.
        Assert.Equal(StartScene.Name, start.Runtime.Scenes.CurrentSceneName);
        start.Runtime.Tick(TestScenes.Dt);
        Assert.Equal(MainMenuScene.Name, start.Runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void OnceConfirmedTheEntryPageRestsUntilTheMenuTakesOver()
    {
        var start = StartSceneFixture.Load();
        start.Enter("1", "1", "2000");
        start.Gate.SubmitDate();
        start.Gate.ConfirmInformation();
        var hints = start.Hints;

        // On a live page month 2 would alter the day hint. Enter runs one frame and 68 follow, 69
        // in all or about 1.08 s, so the gate is still up, just short of the 1.1 s hand-over.
        start.Enter("", "2", "2019");
        start.Runtime.Frames(68);

        Assert.True(start.ConfirmationShown);
        Assert.Equal(hints, start.Hints);
    }

    [Fact]
    public void MenuArrivesEvenWhenItsLoadTakesAWhile()
    {
        // The latency is set after this load, so it delays the menu and not the start scene.
        var start = StartSceneFixture.Load();
        start.Runtime.Scenes.LoadLatency = 0.5f;
        start.Enter("1", "1", "2000");
        start.Gate.SubmitDate();
        start.Gate.ConfirmInformation();

        // 1.1 s to the request and 0.5 s of loading: 103 frames of 1/64 s; asking again each frame would never let it finish.
        start.Runtime.Frames(104);

        Assert.Equal(MainMenuScene.Name, start.Runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void LaunchWithAnAgeOnRecordGoesStraightToTheMenu()
    {
        var start = StartSceneFixture.Load(prepare: rt => rt.Store.SetInt("HasEnteredAgeBefore", 1));

        // Load has already run the gate's single frame, in which it asked for the menu; this one
        // brings the menu in.
        start.Runtime.Frames(1);

        Assert.Equal(MainMenuScene.Name, start.Runtime.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void AGateThatPassesStraightOnShowsNothingOfItselfInItsOneFrame(int flag, bool shown)
    {
        var start = StartSceneFixture.Load(prepare: rt =>
        {
            rt.Store.SetInt("HasEnteredAgeBefore", flag);
            rt.Store.SetInt("AdvertCount", 3);
        });

        // The frame the gate is up: its start ran all its steps, and the entry page is the page in place,
        // yet not one of its widgets (nor of the others) is drawn when the age is on record.
        var widgets = new List<UiElement>();
        start.Node("Canvas").GetComponentsInChildren(widgets);
        // Assert.All passes on an empty list, so this count makes sure that widgets were really
        // collected.
        Assert.True(widgets.Count > 20);
        Assert.Equal(shown, start.Node(StartScene.DayFieldName).GetComponent<TextInputField>()!.IsVisible);
        if (!shown) Assert.All(widgets, w => Assert.False(w.IsVisible, w.Node.Name));
        Assert.True(start.Gate.m_MainPageObjects[0].ActiveSelf);
        Assert.Equal(2, start.Runtime.Store.GetInt("AdvertCount"));

        start.Runtime.Frames(1);
        Assert.Equal(shown ? StartScene.Name : MainMenuScene.Name, start.Runtime.Scenes.CurrentSceneName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void OnlyARecordOfOneCountsAsAnAgeOnRecord(int flag)
    {
        var start = StartSceneFixture.Load(prepare: rt => rt.Store.SetInt("HasEnteredAgeBefore", flag));

        // 120 frames are 1.875 s, well past the one frame that a recorded age needs.
        start.Runtime.Frames(120);

        Assert.Equal(StartScene.Name, start.Runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void InformationPanelTakesTheEntryPagesPlaceAndPausesIt()
    {
        var start = StartSceneFixture.Load();
        var page = start.Gate.m_MainPageObjects[0];
        var panel = start.Gate.m_DateOfBirthInformationObjects[0];
        Assert.True(page.ActiveSelf);
        Assert.False(panel.ActiveSelf);

        start.Runtime.Click(start.Node(StartScene.InformationButtonName));
        Assert.True(panel.ActiveSelf);
        Assert.False(page.ActiveSelf);
        // The empty texts are written too, since only null leaves a field alone. Month 4 goes in
        // while the page is inactive, so the day hint stays at 1 - 31 until the page is back.
        start.Enter("", "4", "");
        Assert.Equal("1 - 31", start.Hints.Day);

        start.Runtime.Click(start.Node(StartScene.InformationBackButtonName));

        Assert.True(page.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("1 - 30", start.Hints.Day);
    }

    [Fact]
    public void QuitAsksFirstThenItsQuitAsksTheApplicationToQuitAndStayGoesBack()
    {
        var start = StartSceneFixture.Load();

        start.Runtime.Click(start.Node(StartScene.QuitButtonName));
        Assert.Equal(0, start.Platform.Application.QuitCalls);
        Assert.True(start.Node(QuitQuestion.RootName).ActiveSelf);
        start.Runtime.Click(start.Node(QuitQuestion.StayButtonName));
        Assert.False(start.Node(QuitQuestion.RootName).ActiveSelf);
        Assert.Equal(0, start.Platform.Application.QuitCalls);

        start.Runtime.Click(start.Node(StartScene.QuitButtonName));
        start.Runtime.Click(start.Node(QuitQuestion.LeaveButtonName));

        Assert.Equal(1, start.Platform.Application.QuitCalls);
    }

    [Fact]
    public void ConfirmationShadeKeepsTheEntryPageOutOfReach()
    {
        var start = StartSceneFixture.Load();
        start.Enter("1", "1", "2000");
        start.Runtime.Click(start.Node(StartScene.SubmitButtonName));
        Assert.True(start.ConfirmationShown);

        // Nowhere on the submit control, nor on the fields, does a press reach them while the dialog is up.
        string[] below = [StartScene.SubmitButtonName, StartScene.DayFieldName, StartScene.YearFieldName, StartScene.QuitButtonName];
        foreach (var name in below)
        {
            var node = start.Node(name);
            var rect = ((UiElement?)node.GetComponent<Button>() ?? node.GetComponent<TextInputField>())!.Rect;
            // Steps of 0.3 from 0.05 give 0.05, 0.35, 0.65 and 0.95, so 16 points inside each
            // control.
            for (float fx = 0.05f; fx < 1f; fx += 0.3f)
                for (float fy = 0.05f; fy < 1f; fy += 0.3f)
                {
                    // The rectangle's y runs down from the top while the hit test takes y up from
                    // the bottom, hence the subtraction from the reference height.
                    var at = new System.Numerics.Vector2(rect.X + fx * rect.Width,
                        Brackenwing.Engine.Platform.ScreenInfo.ReferenceHeight - (rect.Y + fy * rect.Height));
                    var hit = start.Runtime.Ui.HitTest(at);
                    Assert.NotNull(hit);
                    Assert.NotSame(node, hit.Node);
                }
        }
    }
}

public class StartSceneAllocationTests
{
    [Theory]
    [InlineData("", "2", "")]
    [InlineData("15", "9", "")]
    [InlineData("", "", "2019")]
    [InlineData("3", "13", "1990")]
    public void EntryPageFramesMakeNoGarbage(string day, string month, string year)
    {
        StartSceneFixture start = null!;
        // The callback sets the scene up and returns the action to measure, which keeps loading
        // and first use out of the count.
        long allocated = SteadyAllocation.Bytes(() =>
        {
            start = StartSceneFixture.Load();
            start.Enter(day, month, year);
            start.Gate.SubmitDate();
            start.Runtime.Frames(30); // first use of every path, the rejection message fading in
            return () => start.Runtime.Frames(240);
        });

        Assert.Equal(0, allocated);
        // The message is fully shown at frame 30, and 240 more frames reach 270, past the end of
        // the fade at 201.
        Assert.Equal(0f, start.MessageAlpha); // the frames measured took the message in and out again
    }
}
