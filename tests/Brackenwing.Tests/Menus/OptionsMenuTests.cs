/*
 * Checks the sign-in button and the sound switch of the options menu, as well as the sound state
 * that a fresh menu loads with. The tests build a MenuFixture from seeded store values, press
 * buttons by node name, then compare what is drawn with what the store and the game services
 * client hold. SignInButton and Switch gather a control's visible parts into one tuple, so a
 * single equality covers label, picture and colour together. Sign-in tests also step frames,
 * because the button takes its lasting state from the services on the next frame.
 */
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Menus;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

public class OptionsMenuTests
{
    /// <summary>
    /// The fill action seeds the store before the menu comes up, so seeded values already shape the
    /// start: an Age of 20 alone gives a signed-in client, while adding ShouldAutoSignin = 1 gives
    /// a signed-out one.
    /// </summary>
    private static MenuFixture OpenOptions(Action<Brackenwing.Engine.Store.PrefsStore>? fill = null) =>
        MenuFixture.Opened(MainMenuScene.OptionsButtonName, fill);

    /// <summary>
    /// Reads the label and the lamp colour as one pair, since a button whose words changed but
    /// whose lamp did not would be wrong. A missing node or component throws here and fails the
    /// test.
    /// </summary>
    private static (string Label, Colour Colour) SignInButton(MenuFixture menu)
    {
        var button = menu.Node(MenuPanels.SignInButtonName);
        return (button.FindChild("Text")!.GetComponent<TextLabel>()!.Text, button.FindChild(MenuPanels.SignInLampName)!.GetComponent<ImageWidget>()!.Colour);
    }

    private static readonly (string, Colour) SignInLook = ("Sign In", UiStyle.Inert);
    private static readonly (string, Colour) SignOutLook = ("Sign Out", MainMenuScene.SignedInColour);

    [Fact]
    public void AThirteenYearOldSignedInSeesSignOutButIsRefused()
    {
        var menu = OpenOptions(s => s.SetInt("Age", 13));
        var client = menu.Platform.GameServices;
        Assert.True(client.SignedIn);
        Assert.Equal(SignOutLook, SignInButton(menu));
        menu.Store.Save();
        var (clicks, errors) = menu.Cues;

        menu.Click(MenuPanels.SignInButtonName);

        // A refusal plays the error cue instead of the click cue, so the click count must stay
        // where it was.
        Assert.Equal((clicks, errors + 1), menu.Cues);
        Assert.True(menu.Hub.IsWarningShown);
        Assert.True(client.SignedIn);
        Assert.DoesNotContain("SignOut", client.Calls);
        // The key must be absent, not merely 0: a refused press may not record a choice about
        // later launches.
        Assert.False(menu.Store.HasKey("ShouldAutoSignin"));
        Assert.Equal(SignOutLook, SignInButton(menu));
    }

    [Fact]
    public void ATwentyYearOldSignedInSignsOutAndTheChoiceIsSaved()
    {
        var menu = OpenOptions(s => s.SetInt("Age", 20));
        var client = menu.Platform.GameServices;
        Assert.True(client.SignedIn);
        int clicks = menu.Cues.Clicks;

        menu.Click(MenuPanels.SignInButtonName);

        Assert.False(client.SignedIn);
        Assert.Contains("SignOut", client.Calls);
        Assert.Equal(SignInLook, SignInButton(menu));
        // The stored value runs against the key's name: signing out writes 1 and starting a
        // sign-in writes 0. The next test seeds 1 to begin signed out.
        Assert.Equal(1, menu.Store.GetInt("ShouldAutoSignin"));
        Assert.False(menu.Store.HasUnsavedChanges);
        Assert.Equal(clicks + 1, menu.Cues.Clicks);
    }

    [Fact]
    public void ATwentyYearOldSignedOutStartsASignInThatTheButtonFollowsWhenItCompletes()
    {
        var menu = OpenOptions(s =>
        {
            s.SetInt("Age", 20);
            s.SetInt("ShouldAutoSignin", 1);
        });
        var client = menu.Platform.GameServices;
        // Holding sign-ins leaves the request pending, which gives the test a stretch where a
        // sign-in was asked for but the client is still signed out.
        client.HoldSignIns = true;
        Assert.False(client.SignedIn);
        Assert.Equal(SignInLook, SignInButton(menu));

        menu.Click(MenuPanels.SignInButtonName);

        Assert.Contains("Authenticate", client.Calls);
        // The choice is saved when the sign-in is asked for and does not wait for its outcome.
        Assert.Equal(0, menu.Store.GetInt("ShouldAutoSignin"));
        Assert.False(menu.Store.HasUnsavedChanges);
        menu.Frames(1);
        Assert.Equal(SignInLook, SignInButton(menu)); // still pending

        client.SignedIn = true;
        menu.Frames(1);
        Assert.Equal(SignOutLook, SignInButton(menu));
    }

    [Fact]
    public void ThePressItselfShowsTheExpectedStateUntilTheNextFrameAsksTheServices()
    {
        var menu = OpenOptions(s => s.SetInt("Age", 20));
        var client = menu.Platform.GameServices;
        var options = menu.Menu<OptionsMenu>();
        client.HoldSignIns = true;

        // pressed the way a button's own handler runs, inside the runtime's frame
        void Press()
        {
            // The runtime is current just for the length of SignIn; it is released when Press
            // returns, and no frame runs in between.
            using var current = Brackenwing.Engine.GameRuntime.MakeCurrent(menu.Runtime);
            options.SignIn();
        }

        Press(); // signed in: signs out
        Assert.Contains("SignOut", client.Calls);
        Assert.Equal(SignInLook, SignInButton(menu));
        client.SignedIn = true; // the service says otherwise
        menu.Frames(1);
        Assert.Equal(SignOutLook, SignInButton(menu));

        client.SignedIn = false;
        menu.Frames(1);
        Press(); // signed out: a sign-in starts, still pending
        // The press shows the hoped-for result at once. The sign-in is held, so the next frame
        // finds the client signed out and puts the label back to Sign In.
        Assert.Equal(SignOutLook, SignInButton(menu));
        menu.Frames(1);
        Assert.Equal(SignInLook, SignInButton(menu));
    }

    [Fact]
    public void TheSoundSwitchClicksWhenTurningSoundOffAndNotWhenTurningItOn()
    {
        var menu = OpenOptions();
        int clicks = menu.Cues.Clicks;
        Assert.Equal((true, 1, "On", UiIcons.SoundOn(menu.Runtime), Brackenwing.Game.Look.MeaningPalette.SoundOnUsual), Switch(menu));

        menu.Click(MenuPanels.SoundButtonName);
        Assert.Equal((false, 0, "Off", UiIcons.SoundOff(menu.Runtime), Brackenwing.Game.Look.MeaningPalette.SoundOffUsual), Switch(menu));
        Assert.Equal(clicks + 1, menu.Cues.Clicks);

        menu.Click(MenuPanels.SoundButtonName);
        Assert.Equal((true, 1, "On", UiIcons.SoundOn(menu.Runtime), Brackenwing.Game.Look.MeaningPalette.SoundOnUsual), Switch(menu));
        // The count stays at clicks + 1 after two presses: off added one and on added none.
        Assert.Equal(clicks + 1, menu.Cues.Clicks);
    }

    /// <summary>The switch as the player meets it: its state, what is saved, its words, picture and knob colour.</summary>
    private static (bool On, int Saved, string Text, Sprite? Icon, Colour Knob) Switch(MenuFixture menu)
    {
        var button = menu.Node(MenuPanels.SoundButtonName);
        var look = button.GetComponent<ToggleSwitch>()!;
        // Takes the live audio state and the stored one side by side, so a switch that changes the
        // sound but forgets to save it fails.
        return (menu.Hub.m_AudioHandler.m_AudioEnabled, menu.Store.GetInt("AudioEnabled"), look.StateText.Text, look.Icon!.Sprite,
            button.GetComponent<ImageWidget>()!.Colour);
    }

    [Theory]
    [InlineData(null, null, true)] // first launch: the default is applied
    [InlineData(123, 0, false)]
    [InlineData(123, 2, false)]
    [InlineData(0, 1, true)] // after the reset
    [InlineData(0, 0, false)] // a damaged marker: the player's own choice stays
    public void TheMenusSoundPlayerAppliesTheFirstLaunchDefault(int? oneTime, int? enabled, bool on)
    {
        // A null argument leaves its key unset, which differs from storing 0. The rows show that a
        // stored 2 counts as off, that the first-launch default turns sound on, and that a marker
        // of 0 does not override a stored 0. In every row the marker ends as 123.
        var menu = MenuFixture.Load(s =>
        {
            if (oneTime is int o) s.SetInt("OneTimeLoadAudio", o);
            if (enabled is int e) s.SetInt("AudioEnabled", e);
        });
        Assert.Equal(on, menu.Hub.m_AudioHandler.m_AudioEnabled);
        Assert.Equal(123, menu.Store.GetInt("OneTimeLoadAudio"));
        menu.Click(MainMenuScene.OptionsButtonName);
        Assert.Equal(on ? "On" : "Off", menu.Node(MenuPanels.SoundButtonName).GetComponent<ToggleSwitch>()!.StateText.Text);
    }
}
