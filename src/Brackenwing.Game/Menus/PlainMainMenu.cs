using Brackenwing.Engine.Core;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Game.Menus;

/// <summary>The plain menu scene's one control: start a run.</summary>
public sealed class PlainMainMenu : Behaviour
{
    private bool _loading;

    public void Play()
    {
        if (_loading) return;
        _loading = true;
        Runtime.Scenes.LoadSceneAsync(GameScene.Name);
    }
}
