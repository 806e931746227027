using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Online;
using Brackenwing.Game.Saves;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Menus;

/// <summary>
/// The hub of the menu scene: shows and hides the four panel groups, the age warning and the pheasant
/// info panel, shows the selected bird's model, and hands the scene's sound player to the other menus.
/// </summary>
public sealed class MenuHandler : Behaviour
{
    public const string NodeName = "MenuHandler";
    public const string MainMenuTag = "MainMenu";
    public const string OptionsMenuTag = "OptionsMenu";
    public const string PlayMenuTag = "PlayMenu";
    public const string StatisticsMenuTag = "StatisticsMenu";

    /// <summary>The info panel's node holding the requirement text, and the one holding the picture.</summary>
    public const int InfoTextIndex = 2;
    public const int InfoPictureIndex = 3;

    /// <summary>How each bird is won, by bird index.</summary>
    public static readonly string[] RequirementTexts = [.. BirdCatalogue.All.Select(static b => b.Requirement)];

    /// <summary>The saved unlock flag of birds 1 to 6; bird 0 needs none.</summary>
    public static readonly string[] UnlockKeys = [.. BirdCatalogue.All.Select(static b => b.UnlockKey ?? "")];

    public const int BirdCount = BirdCatalogue.Count;

    public SceneNode[] MainMenuObjects = [];
    public SceneNode[] OptionsMenuObjects = [];
    public SceneNode[] PlayMenuObjects = [];
    public SceneNode[] StatisticsMenuObjects = [];
    public AudioHandler m_AudioHandler = null!;
    public List<SceneNode> m_CoppaGdprWarningObjects = new();
    private bool m_CoppaGdprWarning;
    public List<SceneNode> m_Pheasants = new();
    public List<SceneNode> m_PheasantInfoObjects = new();
    public Sprite m_LockedPheasant = null!;
    public List<Sprite> m_PheasantUnlockImages = new();

    /// <summary>The age warning is up.</summary>
    public bool IsWarningShown => m_CoppaGdprWarning;

    /// <summary>The bird info panel is up.</summary>
    public bool IsPheasantInfoShown => m_PheasantInfoObjects.Count > 0 && m_PheasantInfoObjects[0].ActiveSelf;

    public override void Start()
    {
        var store = Runtime.Store;
        m_Pheasants[ShownBird(store.GetInt(PrefsKeys.BirdToUse))].SetActive(true);

        MainMenuObjects = Tagged(MainMenuTag);
        OptionsMenuObjects = Tagged(OptionsMenuTag);
        PlayMenuObjects = Tagged(PlayMenuTag);
        StatisticsMenuObjects = Tagged(StatisticsMenuTag);
        SetDefaults();

        m_AudioHandler = FindNode(NodeNames.AudioHandler)!.GetComponent<AudioHandler>()!;

        if (store.GetInt(PrefsKeys.FirstTimeLoad) == 0) store.SetInt(PrefsKeys.FirstTimeLoad, 1);

        int maxDistance = store.GetInt(PrefsKeys.MaxDistance);
        if (store.GetInt(PrefsKeys.Age) > 12 && GameServicesScript.Authenticated())
            GameServicesScript.AddScoreToLeaderboard(GameServiceIds.leaderboard_distance, maxDistance);
    }

    public override void Update()
    {
        if (!m_CoppaGdprWarning || !PressedThisFrame(Runtime.Input)) return;
        m_CoppaGdprWarning = false;
        SetAll(m_CoppaGdprWarningObjects, false);
    }

    public void SetDefaults()
    {
        ToggleOptionsMenu(false);
        TogglePlayMenu(false);
        ToggleStatisticsMenu(false);
    }

    public void ToggleMainMenu(bool toggle) => SetAll(MainMenuObjects, toggle);

    public void ToggleStatisticsMenu(bool toggle) => SetAll(StatisticsMenuObjects, toggle);

    public void ToggleOptionsMenu(bool toggle) => SetAll(OptionsMenuObjects, toggle);

    public void TogglePlayMenu(bool toggle) => SetAll(PlayMenuObjects, toggle);

    public AudioHandler GetAudioHandler() => m_AudioHandler;

    public void ShowWarning()
    {
        m_CoppaGdprWarning = true;
        SetAll(m_CoppaGdprWarningObjects, true);
    }

    public void CloseWarning()
    {
        m_CoppaGdprWarning = false;
        SetAll(m_CoppaGdprWarningObjects, false);
    }

    public List<SceneNode> GetPheasants() => m_Pheasants;

    public void OpenPheasantUnlockInfo(int value)
    {
        if (value < 0 || value >= BirdCount) return;
        m_PheasantInfoObjects[InfoTextIndex].GetComponent<TextLabel>()!.Text = RequirementTexts[value];
        var picture = value == 0 || Runtime.Store.GetInt(UnlockKeys[value]) == 1 ? m_PheasantUnlockImages[value] : m_LockedPheasant;
        m_PheasantInfoObjects[InfoPictureIndex].GetComponent<ImageWidget>()!.Sprite = picture;
        SetAll(m_PheasantInfoObjects, true);
    }

    public void ClosePheasantUnlockInfo() => SetAll(m_PheasantInfoObjects, false);

    /// <summary>The primary button went down, or a touch began: what counts as a press anywhere.</summary>
    public static bool PressedThisFrame(InputState input)
    {
        if (input.PrimaryDown) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>
    /// The model to show for a saved selection. The game only ever saves 0 to 6; a hand-edited save
    /// with anything else shows the starting pheasant, as the run does.
    /// </summary>
    public int ShownBird(int saved) => saved >= 0 && saved < m_Pheasants.Count ? saved : 0;

    private SceneNode[] Tagged(string tag)
    {
        var found = new List<SceneNode>();
        Runtime.Scenes.FindAllWithTag(tag, found);
        return found.ToArray();
    }

    private static void SetAll(IReadOnlyList<SceneNode> nodes, bool active)
    {
        for (int i = 0; i < nodes.Count; i++) nodes[i].SetActive(active);
    }
}
