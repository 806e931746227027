using System.Collections;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Run;

/// <summary>The in-run menus (display, pause, options, game over) and the loading of the next scene.</summary>
public sealed partial class WorldHandler
{
    partial void CacheAudioHandler() => audioHandler = m_AudioHandler?.GetComponent<AudioHandler>();

    public void DisableGameUI() => Hide(m_GameUI);

    public void DisablePauseUI() => Hide(m_PauseUI);

    public void DisableOptionsUI() => Hide(m_OptionsUI);

    public void DisableGameOverUI() => Hide(m_GameOverUI);

    public void PauseGame()
    {
        // The crane tutorial already holds the run still, and resuming would leave its card over a moving run.
        if (m_CurrentGameState == StateCraneTutorial)
        {
            audioHandler?.PlayAudio(SoundCues.ButtonClickError);
            return;
        }
        DisableGameUI();
        DisableOptionsUI();
        DisableGameOverUI();
        Show(m_PauseUI);
        Click();
        SetGameState(StatePaused);
    }

    public void ResumeGame()
    {
        DisablePauseUI();
        DisableOptionsUI();
        DisableGameOverUI();
        Show(m_GameUI);
        Click();
        SetGameState(StateRunning);
        m_ResumeCounter = 4.0f;
    }

    public void OptionsMenu()
    {
        DisableGameUI();
        DisablePauseUI();
        DisableGameOverUI();
        Show(m_OptionsUI);
        Click();
    }

    public void GameOverMenu()
    {
        DisableGameUI();
        DisablePauseUI();
        DisableOptionsUI();
        m_DistanceText.SetActive(false);
        m_SpeedText.SetActive(false);
        Show(m_GameOverUI);
        Click();
    }

    public void LoadMainMenu()
    {
        Click();
        ShowLoadingScreen();
        m_loadMenuScene = true;
    }

    public void RestartGame()
    {
        Click();
        ShowLoadingScreen();
        m_loadGameScene = true;
    }

    public IEnumerator LoadMenuScene() => LoadSceneRoutine(SceneName.Menu);

    public IEnumerator LoadGameScene() => LoadSceneRoutine(SceneName.Run);

    /// <summary>A scene load has been started from this run scene.</summary>
    public bool HasSceneBegunLoading => m_HasSceneBegunLoading;

    partial void SceneLoadingStep()
    {
        if (!m_loadMenuScene && !m_loadGameScene) return;
        // However fast Again or Menu is pressed, the run that ended is recorded before its scene goes.
        if (!m_HasSceneBegunLoading) RecordEndedRun();
        if (m_loadMenuScene && !m_HasSceneBegunLoading)
        {
            m_HasSceneBegunLoading = true;
            StartRoutine(LoadMenuScene());
        }
        if (m_loadGameScene && !m_HasSceneBegunLoading)
        {
            m_HasSceneBegunLoading = true;
            StartRoutine(LoadGameScene());
        }
        if (m_HasSceneBegunLoading)
        {
            m_LoadingTimer += Runtime.Time.DeltaTime;
            if (m_LoadingTimer >= 0.5f)
            {
                m_LoadingTimer = 0;
                if (m_LoadingText != null) m_LoadingText.Text = NextLoadingText(m_LoadingText.Text);
            }
        }
    }

    /// <summary>The loading label's next frame of dots.</summary>
    public static string NextLoadingText(string current) => current switch
    {
        "Loading." => "Loading..",
        "Loading.." => "Loading...",
        _ => "Loading.",
    };

    private IEnumerator LoadSceneRoutine(string sceneName)
    {
        var load = Runtime.Scenes.LoadSceneAsync(sceneName);
        while (!load.IsDone) yield return null;
    }

    private void ShowLoadingScreen()
    {
        m_LoadingScreenBackground?.SetActive(true);
        m_LoadingTextObject?.SetActive(true);
    }

    private void Click() => audioHandler?.PlayAudio(SoundCues.ButtonClick);

    private static void Hide(List<SceneNode> nodes)
    {
        foreach (var n in nodes) n.SetActive(false);
    }

    private static void Show(List<SceneNode> nodes)
    {
        foreach (var n in nodes) n.SetActive(true);
    }
}
