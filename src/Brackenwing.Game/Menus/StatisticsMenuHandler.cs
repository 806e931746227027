using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Store;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Menus;

/// <summary>
/// One bird's lifetime figures from the statistics record, beside its picture; on the first menu start
/// (and after a reset) it also writes the record's initial value for the end of run to build on.
/// </summary>
public sealed class StatisticsMenuHandler : Behaviour
{
    public const string InitialRecord = "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";

    public SceneNode m_MenuHandlerObject = null!;
    private MenuHandler m_MenuHandler = null!;
    public SceneNode m_TotalDistanceStatObject = null!;
    public SceneNode m_TotalGamesPlayedStatObject = null!;
    public SceneNode m_TotalCranesHitStatObject = null!;
    private TextLabel distanceText = null!;
    private TextLabel gamesPlayedText = null!;
    private TextLabel cranesHitText = null!;
    public Sprite m_LockedPheasantSprite = null!;
    public List<Sprite> m_PheasantSprites = new();
    private List<int> m_BirdUnlockInts = new();
    public SceneNode m_PheasantImageObject = null!;
    private ImageWidget m_PheasantImage = null!;
    private int m_BirdToShowStatsFor;

    public override void Start()
    {
        m_MenuHandler = m_MenuHandlerObject.GetComponent<MenuHandler>()!;
        distanceText = m_TotalDistanceStatObject.GetComponent<TextLabel>()!;
        gamesPlayedText = m_TotalGamesPlayedStatObject.GetComponent<TextLabel>()!;
        cranesHitText = m_TotalCranesHitStatObject.GetComponent<TextLabel>()!;
        m_PheasantImage = m_PheasantImageObject.GetComponent<ImageWidget>()!;

        var store = Runtime.Store;
        if (store.GetInt(PrefsKeys.StatisticsLoad) != 1)
        {
            store.SetInt(PrefsKeys.StatisticsLoad, 1);
            // The game never leaves a whole record beside a marker other than 1 (the reset empties both), so
            // such a record is the player's: runs flown before the menu first came up, or a damaged marker.
            if (StatsRecord.Parse(store.GetString(PrefsKeys.StatsString)).IsWhole)
                Runtime.Log.Write("Statistics marker was not set beside a whole statistics record; kept the record and set the marker.");
            else store.SetString(PrefsKeys.StatsString, InitialRecord);
        }

        m_BirdUnlockInts = new List<int>();
        for (int i = 0; i < m_PheasantSprites.Count; i++) m_BirdUnlockInts.Add(0);
        ReadUnlocks(store, m_BirdUnlockInts);
    }

    public int GetBirdToShowStatsFor() => m_BirdToShowStatsFor;

    public void SetBirdToShowStatsFor(int value)
    {
        m_BirdToShowStatsFor = value;
        bool unlocked = value >= 0 && value < m_BirdUnlockInts.Count && m_BirdUnlockInts[value] == 1;
        m_PheasantImage.Sprite = unlocked ? m_PheasantSprites[value] : m_LockedPheasantSprite;
        var fields = Runtime.Store.GetString(PrefsKeys.StatsString).Split('|');
        distanceText.Text = "TOTAL DISTANCE: " + Field(fields, 3 * value) + "m";
        gamesPlayedText.Text = "GAMES PLAYED: " + Field(fields, 3 * value + 1);
        cranesHitText.Text = "CRANES HIT: " + Field(fields, 3 * value + 2);
    }

    public void CloseStatisticsMenu() => m_MenuHandler.ToggleStatisticsMenu(false);

    /// <summary>
    /// Fills entry 0 with 1 and entries 1 to 6 with the stored unlock keys, exactly as stored
    /// (a 2 stays 2, and so counts as locked).
    /// </summary>
    public static void ReadUnlocks(PrefsStore store, List<int> into)
    {
        if (into.Count == 0) return;
        into[0] = 1;
        for (int b = 1; b < MenuHandler.BirdCount && b < into.Count; b++) into[b] = store.GetInt(MenuHandler.UnlockKeys[b]);
    }

    // The game always writes all 21 fields; a shorter, hand-edited record shows 0 for what it lacks.
    private static string Field(string[] fields, int index) => index >= 0 && index < fields.Length ? fields[index] : "0";
}
