using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Menus;

/// <summary>
/// "Reset progress…" asks first; confirmed, it sets the reset tool's flag and, once the tool has wiped
/// the progress, starts the game again from its first scene, as a fresh launch would.
/// </summary>
public sealed class ResetProgressDialog : Behaviour
{
    public List<SceneNode> m_DialogObjects = new();
    public ComputerAdminResetManager m_ResetTool = null!;
    public SceneNode m_MenuHandlerObject = null!;
    private bool _waitingForReset;

    public bool IsOpen => m_DialogObjects.Count > 0 && m_DialogObjects[0].ActiveSelf;

    public override void Update()
    {
        if (!_waitingForReset || m_ResetTool.m_ShouldResetAllValues) return;
        _waitingForReset = false;
        Runtime.Scenes.LoadSceneAsync(SceneName.Start);
    }

    public void Open()
    {
        Click();
        SetDialog(true);
    }

    public void Cancel()
    {
        Click();
        SetDialog(false);
    }

    public void Confirm()
    {
        if (_waitingForReset) return;
        Click();
        SetDialog(false);
        m_ResetTool.m_ShouldResetAllValues = true;
        _waitingForReset = true;
    }

    private void Click() => m_MenuHandlerObject.GetComponent<MenuHandler>()!.m_AudioHandler?.PlayAudio(SoundCues.ButtonClick);

    private void SetDialog(bool shown)
    {
        foreach (var node in m_DialogObjects) node.SetActive(shown);
    }
}
