/*
 * Opens the reset and quit questions through the real menu buttons and checks which answer is
 * emphasised and focused.
 */
using Brackenwing.Game.Art;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Tests.Menus;

/// <summary>A question whose one answer loses something draws the safe answer as the main button and focuses it.</summary>
public class SafeChoiceTests
{
    public static TheoryData<string, string, string> Questions() => new()
    {
        { "reset", MenuDialogs.CancelResetButtonName, MenuDialogs.ConfirmResetButtonName },
        { "quit", QuitQuestion.StayButtonName, QuitQuestion.LeaveButtonName },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_safe_answer_is_the_main_button_and_has_the_focus(string question, string safe, string risky)
    {
        var menu = MenuFixture.Load();
        // The reset question sits behind the options menu and needs two presses; any other name
        // takes the quit path from the main menu.
        if (question == "reset")
        {
            menu.Click(MainMenuScene.OptionsButtonName);
            menu.Click(MenuPanels.ResetButtonName);
        }
        else menu.Click(MainMenuScene.ExitButtonName);
        menu.Frames(1);

        Assert.Equal(ButtonKind.Primary, menu.Node(safe).GetComponent<ButtonLook>()!.Kind);
        Assert.Equal(ButtonKind.Secondary, menu.Node(risky).GetComponent<ButtonLook>()!.Kind);
        // Kind is just the setting, so the face colour is compared too, to show that the main look
        // was really applied.
        Assert.Equal(UiStyle.LookOf(ButtonKind.Primary, ButtonState.Normal).Face, menu.Node(safe).GetComponent<ButtonLook>()!.Face.Colour);
        // With nothing focused this compares against null and fails as an assertion instead of
        // throwing.
        Assert.Equal(safe, menu.Runtime.Ui.Focused?.Node.Name);
    }
}
