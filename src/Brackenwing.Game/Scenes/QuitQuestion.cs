using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// "Leave Brackenwing?" before the game closes, so a stray Enter or a pad's South on Quit or Exit does
/// not end it: Stay comes first (it has the focus, and Esc or East means it), Quit beside it. With the
/// mouse, leaving is still two clicks.
/// </summary>
public sealed class QuitQuestion
{
    public const string RootName = "QuitQuestion";
    public const string StayButtonName = "QuitQuestionStay";
    public const string LeaveButtonName = "QuitQuestionLeave";
    public const string Title = "Leave Brackenwing?";

    private readonly SceneNode _root;
    private readonly Action? _click;

    private QuitQuestion(SceneNode root, Action? click)
    {
        _root = root;
        _click = click;
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Built hidden, over everything built before it, <paramref name="line"/> under the title; <paramref name="click"/> sounds the presses that do not leave.</summary>
    public static QuitQuestion Build(GameRuntime rt, string line, Action leave, Action? click = null)
    {
        var root = rt.Scenes.CreateRoot(RootName);
        var question = new QuitQuestion(root, click);
        MenuDialogs.Blocker(root, "QuitShade");
        UiStyle.Card(root, "QuitCard", new UiRect(40, 330, 460, 290));
        UiStyle.Label(root, "QuitTitle", Title, new UiRect(40, 354, 460, 64), UiStyle.HeadlineSize, UiStyle.Accent);
        UiStyle.Label(root, "QuitText", line, new UiRect(60, 426, 420, 50), UiStyle.CaptionSize);
        // Staying is the safe answer, so it is the one drawn as the answer.
        UiStyle.Button(root, StayButtonName, "Stay", new UiRect(64, 512, 190, UiStyle.ButtonHeight), question.Stay, ButtonKind.Primary,
            InputAction.Back);
        UiStyle.Button(root, LeaveButtonName, "Quit", new UiRect(286, 512, 190, UiStyle.ButtonHeight), leave, ButtonKind.Secondary);
        root.SetActive(false);
        return question;
    }

    public void Ask()
    {
        _click?.Invoke();
        _root.SetActive(true);
    }

    public void Stay()
    {
        _click?.Invoke();
        _root.SetActive(false);
    }
}
