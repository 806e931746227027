using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Online;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Menus;

/// <summary>The main menu panel's buttons, and the first-run hints that the first press dismisses for good.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The leaderboards, achievements and sign-in buttons of the menus are for this age and over.</summary>
    public const int OnlineButtonsMinimumAge = 14;

    public SceneNode MenuHandler = null!;
    private MenuHandler menuHandler = null!;
    public AudioHandler? m_AudioHandler;
    public List<SceneNode> m_TutorialObjects = new();

    public override void Start()
    {
        MenuHandler = FindNode(Menus.MenuHandler.NodeName)!;
        menuHandler = MenuHandler.GetComponent<MenuHandler>()!;
        var store = Runtime.Store;
        if (store.GetInt(PrefsKeys.MenuTutorialPassed) == 0)
            foreach (var node in m_TutorialObjects) node.SetActive(true);
        if (store.GetInt(PrefsKeys.Age) > 12 && GameServicesScript.Authenticated())
            GameServicesScript.UnlockAchievement(GameServiceIds.achievement_welcome_to_brackenwing);
    }

    public override void Update()
    {
        m_AudioHandler ??= menuHandler.m_AudioHandler;
        var input = Runtime.Input;
        // A keyboard or pad player clears the hints with their first key too; only the pointer's
        // presses go on writing and saving the flag every time.
        bool pressed = Menus.MenuHandler.PressedThisFrame(input) || (input.AnyPressed && HintsShown);
        if (!pressed) return;
        // Every press, whether or not the hints are up: the flag is written and saved each time.
        var store = Runtime.Store;
        store.SetInt(PrefsKeys.MenuTutorialPassed, 1);
        for (int i = 0; i < m_TutorialObjects.Count; i++) m_TutorialObjects[i].SetActive(false);
        store.Save();
    }

    /// <summary>The first-run hints are up.</summary>
    public bool HintsShown => m_TutorialObjects.Count > 0 && m_TutorialObjects[0].ActiveSelf;

    public void PlayGame()
    {
        Click();
        menuHandler.TogglePlayMenu(true);
        menuHandler.ToggleMainMenu(false);
    }

    public void OptionsButton()
    {
        Click();
        menuHandler.ToggleOptionsMenu(true);
        menuHandler.ToggleMainMenu(false);
    }

    /// <summary>Quits at once; what is not yet saved is saved first, so nothing is lost.</summary>
    public void ExitButton()
    {
        Click();
        Runtime.Store.Save();
        Runtime.Platform.Application.Quit();
    }

    public void Leaderboards()
    {
        if (OldEnough()) GameServicesScript.ShowDistanceLeaderboardUI();
    }

    public void TotalDistanceLeaderboard()
    {
        if (OldEnough()) GameServicesScript.ShowTotalDistanceLeaderboardUI();
    }

    public void Achievements()
    {
        if (OldEnough()) GameServicesScript.ShowAchievementsUI();
    }

    /// <summary>The online buttons' gate: below the age, an error sound and the warning instead.</summary>
    private bool OldEnough() => OnlineButtonGate.Allows(Runtime.Store, m_AudioHandler, menuHandler);

    private void Click() => m_AudioHandler?.PlayAudio(SoundCues.ButtonClick);
}
