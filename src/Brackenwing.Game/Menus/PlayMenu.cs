using System.Collections;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Run;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Menus;

/// <summary>
/// The bird selection: one button per bird (its picture once unlocked), statistics and back, and the
/// play button that raises the loading screen and loads the run scene behind it.
/// </summary>
public sealed class PlayMenu : Behaviour
{
    public SceneNode m_MenuHandler = null!;
    public AudioHandler? m_AudioHandler;
    public SceneNode m_StatisticsMenuObject = null!;
    private StatisticsMenuHandler m_StatisticsMenu = null!;
    public List<Sprite> m_BirdUnlockSprites = new();
    public List<SceneNode> m_BirdButtons = new();
    private List<ImageWidget> m_BirdButtonImages = new();
    private List<int> m_BirdUnlockInts = new();
    public SceneNode m_LoadingScreenBackground = null!;
    public SceneNode m_LoadingTextObject = null!;
    private TextLabel m_LoadingText = null!;
    private bool m_loadNextScene;
    private bool m_HasSceneBegunLoading;
    private float m_LoadingTimer;

    private MenuHandler _menuHandler = null!;

    public override void Start()
    {
        m_StatisticsMenu = m_StatisticsMenuObject.GetComponent<StatisticsMenuHandler>()!;
        m_LoadingText = m_LoadingTextObject.GetComponent<TextLabel>()!;
        m_BirdButtonImages = new List<ImageWidget>();
        m_BirdUnlockInts = new List<int>();
        foreach (var button in m_BirdButtons)
        {
            m_BirdButtonImages.Add(button.GetComponent<ImageWidget>()!);
            m_BirdUnlockInts.Add(0);
        }
        StatisticsMenuHandler.ReadUnlocks(Runtime.Store, m_BirdUnlockInts);
        for (int b = 1; b < m_BirdButtons.Count; b++)
            if (m_BirdUnlockInts[b] == 1) m_BirdButtonImages[b].Sprite = m_BirdUnlockSprites[b];
        m_MenuHandler = FindNode(MenuHandler.NodeName)!;
        _menuHandler = m_MenuHandler.GetComponent<MenuHandler>()!;
    }

    public override void Update()
    {
        m_AudioHandler ??= _menuHandler.m_AudioHandler;
        if (!m_loadNextScene) return;
        if (!m_HasSceneBegunLoading)
        {
            m_HasSceneBegunLoading = true;
            StartRoutine(LoadNewScene());
        }
        m_LoadingTimer += Runtime.Time.DeltaTime;
        if (m_LoadingTimer >= 0.5f)
        {
            m_LoadingTimer = 0;
            m_LoadingText.Text = WorldHandler.NextLoadingText(m_LoadingText.Text);
        }
    }

    public IEnumerator LoadNewScene()
    {
        var load = Runtime.Scenes.LoadSceneAsync(SceneName.Run);
        while (!load.IsDone) yield return null;
    }

    public void PlayButton()
    {
        RunSession.Of(Runtime).NextDaily = null;
        StartLoading();
    }

    /// <summary>The day's flight: the run's seed is made from today's date, the same for every player; the runs after it keep it until the menu chooses again.</summary>
    public void DailyFlightButton()
    {
        var session = RunSession.Of(Runtime);
        session.NextDaily = session.Today;
        StartLoading();
    }

    private void StartLoading()
    {
        Click();
        m_LoadingScreenBackground.SetActive(true);
        m_LoadingTextObject.SetActive(true);
        m_loadNextScene = true;
    }

    public void BackButton()
    {
        Click();
        _menuHandler.ToggleMainMenu(true);
        _menuHandler.TogglePlayMenu(false);
    }

    public void SelectBird(int BirdSelect)
    {
        // Only the scene's own buttons call this, with 0 to 6; anything else is refused like a locked bird.
        if (BirdSelect < 0 || BirdSelect >= m_BirdUnlockInts.Count || m_BirdUnlockInts[BirdSelect] != 1)
        {
            m_AudioHandler?.PlayAudio(SoundCues.ButtonClickError);
            return;
        }
        var store = Runtime.Store;
        var pheasants = _menuHandler.m_Pheasants;
        pheasants[_menuHandler.ShownBird(store.GetInt(PrefsKeys.BirdToUse))].SetActive(false);
        pheasants[BirdSelect].SetActive(true);
        Click();
        store.SetInt(PrefsKeys.BirdToUse, BirdSelect);
        store.Save();
    }

    public void ShowBirdStatistics(int birdNum)
    {
        m_StatisticsMenu.SetBirdToShowStatsFor(birdNum);
        _menuHandler.ToggleStatisticsMenu(true);
    }

    /// <summary>Play has been pressed; the loading screen is up.</summary>
    public bool IsLoading => m_loadNextScene;

    private void Click() => m_AudioHandler?.PlayAudio(SoundCues.ButtonClick);
}
