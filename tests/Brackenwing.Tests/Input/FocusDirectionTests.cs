using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests.Input;

/// <summary>
/// Which way the arrows go when the nearest button is not the one in line:
///   Source
///          Near      (off to the side, a little lower)
/// Aside              (level with Near, far to the left)
///
///   Far              (straight under Source, much lower)
/// </summary>
public class FocusDirectionTests
{
    private readonly GameRuntime _rt = new();
    private readonly Dictionary<string, Button> _buttons = new();

    public FocusDirectionTests()
    {
        _rt.Scenes.Register("Layout", r =>
        {
            var root = r.Scenes.CreateRoot("Layout");
            Add(root, "Source", new UiRect(200, 100, 140, 60));
            Add(root, "Near", new UiRect(345, 200, 140, 60));
            Add(root, "Far", new UiRect(200, 600, 140, 60));
            Add(root, "Aside", new UiRect(20, 230, 100, 60));
        });
        _rt.Scenes.LoadScene("Layout");
        _rt.Tick(TestScenes.Dt);
        Tap(Key.Tab); // shows the ring
    }

    private void Add(Brackenwing.Engine.Scenes.SceneNode root, string name, UiRect rect) =>
        _buttons[name] = root.AddChild(name).Add(new Button(() => { }) { Rect = rect });

    private void Tap(Key key)
    {
        _rt.Input.FeedKeyDown(key);
        _rt.Input.FeedKeyUp(key);
        _rt.Tick(TestScenes.Dt);
    }

    [Theory]
    [InlineData("Source", Key.Down, "Far")]      // in line beats nearer but off to the side
    [InlineData("Source", Key.Right, "Near")]    // nothing level that way: the nearest then
    [InlineData("Near", Key.Left, "Aside")]      // level with Near beats Source, which is nearer
    [InlineData("Near", Key.Up, "Source")]
    [InlineData("Far", Key.Up, "Source")]        // in line beats Near and Aside, both nearer
    [InlineData("Aside", Key.Right, "Near")]     // the same the other way
    public void TheArrowsPreferWhatIsInLine(string from, Key key, string expected)
    {
        _rt.Ui.Focus(_buttons[from]);
        Tap(key);
        Assert.Equal(expected, _rt.Ui.Focused?.Node.Name);
    }
}
