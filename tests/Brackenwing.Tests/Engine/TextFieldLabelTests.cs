/*
 * Checks that a digits-only text field keeps a separate label and a hint node in step with its
 * text. Scene builds the field, label and hint inside a registered scene, loads it and runs one
 * tick. The tests then change the text, either through fed input followed by ticks or by setting
 * it directly, and read the label and the hint's active flag.
 */
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Engine;

/// <summary>A field whose text is shown by a label of its own, with a hint node while it is empty.</summary>
public class TextFieldLabelTests
{
    private static (GameRuntime Runtime, TextInputField Field, TextLabel Text, SceneNode Hint) Scene()
    {
        var rt = new GameRuntime();
        TextInputField field = null!;
        TextLabel text = null!;
        SceneNode hint = null!;
        rt.Scenes.Register("Field", r =>
        {
            var node = r.Scenes.CreateRoot("Field");
            field = node.Add(new TextInputField { Rect = new UiRect(100, 100, 200, 100), CharacterLimit = 3, DigitsOnly = true });
            text = node.AddChild("Text").Add(new TextLabel());
            hint = node.AddChild("Hint");
            hint.Add(new TextLabel("1 - 31"));
            field.TextComponent = text;
            field.PlaceholderNode = hint;
        });
        rt.Scenes.LoadScene("Field");
        rt.Tick(TestScenes.Dt);
        return (rt, field, text, hint);
    }

    [Fact]
    public void TypedTextShowsOnTheLabelAndTheHintGoesWhileThereIsSome()
    {
        var (rt, field, text, hint) = Scene();
        Assert.True(hint.ActiveSelf);
        var inside = new Vector2(200, 810);
        rt.Input.FeedPrimaryDown(inside);
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedPrimaryUp(inside);
        rt.Tick(TestScenes.Dt);

        // The letter and the space are dropped by DigitsOnly, which leaves 1, 2, 3 and 4;
        // CharacterLimit is 3, so the 4 is dropped too.
        foreach (char c in "1a23 4") rt.Input.FeedCharacter(c);
        rt.Tick(TestScenes.Dt);

        Assert.Equal("123", field.Text);
        Assert.Equal("123", text.Text);
        Assert.False(hint.ActiveSelf);

        // Three presses empty the three characters; the key goes up between them so that each is a
        // press of its own.
        for (int i = 0; i < 3; i++)
        {
            rt.Input.FeedKeyDown(Brackenwing.Engine.Input.Key.Backspace);
            rt.Tick(TestScenes.Dt);
            rt.Input.FeedKeyUp(Brackenwing.Engine.Input.Key.Backspace);
            rt.Tick(TestScenes.Dt);
        }

        Assert.Equal("", text.Text);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void TextSetInCodeShowsAtOnce()
    {
        var (_, field, text, hint) = Scene();

        // No tick follows, so the assignment itself has to update both nodes.
        field.Text = "7";

        Assert.Equal("7", text.Text);
        Assert.False(hint.ActiveSelf);
    }
}
