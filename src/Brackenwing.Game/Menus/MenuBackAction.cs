using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Menus;

/// <summary>
/// Esc or the pad's East button in the menu scene: closes what is on top (the age warning, the reset
/// question, the bird info, the statistics), else goes back from the play or options panel to the main
/// menu, as that panel's own back button does. A services screen over the menu takes it first.
/// </summary>
public sealed class MenuBackAction : Behaviour
{
    public MenuHandler m_MenuHandler = null!;
    public PlayMenu m_PlayMenu = null!;
    public OptionsMenu m_OptionsMenu = null!;
    public StatisticsMenuHandler m_StatisticsMenu = null!;
    public ResetProgressDialog m_ResetDialog = null!;

    public override void Update()
    {
        var actions = Runtime.Input.Actions;
        if (!actions.Pressed(InputAction.Back) || PlatformOverlay.Of(Runtime).IsShowing) return;
        if (GoBack()) actions.Consume(InputAction.Back);
    }

    /// <summary>Does what going back means just now; false when there is nothing to go back from.</summary>
    public bool GoBack()
    {
        var hub = m_MenuHandler;
        if (hub.IsWarningShown) hub.CloseWarning();
        else if (m_ResetDialog.IsOpen) m_ResetDialog.Cancel();
        else if (hub.IsPheasantInfoShown) hub.ClosePheasantUnlockInfo();
        else if (ShownGroup(hub.StatisticsMenuObjects)) m_StatisticsMenu.CloseStatisticsMenu();
        // once the run is loading there is no way back
        else if (ShownGroup(hub.PlayMenuObjects) && !m_PlayMenu.IsLoading) m_PlayMenu.BackButton();
        else if (ShownGroup(hub.OptionsMenuObjects)) m_OptionsMenu.BackButton();
        else return false;
        return true;
    }

    private static bool ShownGroup(Engine.Scenes.SceneNode[] group) => group.Length > 0 && group[0].ActiveSelf;
}
