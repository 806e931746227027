using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Platform;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Tests;

/// <summary>Presses widgets the way a player does: the mouse goes down on one frame and up on the next.</summary>
internal static class UiInput
{
    public static void Click(this GameRuntime rt, SceneNode buttonNode)
    {
        var rect = buttonNode.GetComponent<Button>()!.Rect;
        var at = new Vector2(rect.CentreX, ScreenInfo.ReferenceHeight - rect.CentreY);
        rt.Input.FeedPrimaryDown(at);
        rt.Tick(TestScenes.Dt);
        rt.Input.FeedPrimaryUp(at);
        rt.Tick(TestScenes.Dt);
    }
}
