using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Run;

/// <summary>
/// The unlock screen: birds unlocked by the run are presented one at a time over the game-over panel,
/// in the order they were unlocked; the player may pick the one shown for the next runs.
/// </summary>
public sealed partial class WorldHandler
{
    private Queue<string> m_UnlockQueue = new();
    private int m_CurrentUnlcokBirdShowing;
    private bool m_DisplayingBird;

    partial void CreateUnlockQueue() => m_UnlockQueue = new Queue<string>();

    /// <summary>Puts the unlock screen's pictures in place; set by whoever builds the screen, run once before it first shows.</summary>
    internal Action? DressUnlockScreen { get; set; }

    /// <summary>Starts painting the unlock screen's pictures on a spare core, once the run is on screen.</summary>
    internal Action? PaintUnlockScreenAhead { get; set; }

    private int m_UnlockStepsSeen;

    private void DressUnlockScreenNow()
    {
        var dress = DressUnlockScreen;
        DressUnlockScreen = null;
        dress?.Invoke();
    }

    partial void UnlockQueueStep()
    {
        // The first frames have more urgent work; the screen is needed at a run's end at the earliest.
        if (m_UnlockStepsSeen < 2 && ++m_UnlockStepsSeen == 2)
        {
            PaintUnlockScreenAhead?.Invoke();
            PaintUnlockScreenAhead = null;
        }
        if (m_UnlockQueue.Count == 0) return;
        DressUnlockScreenNow();
        // Kept up every frame while birds wait, whatever else hid it.
        Show(m_UnlockObjects);
        if (!m_DisplayingBird)
        {
            UnlockBird(m_UnlockQueue.Dequeue());
            m_DisplayingBird = true;
        }
    }

    /// <summary>How many unlock screens this scene has shown; the fanfare plays on each.</summary>
    public int UnlocksPresented { get; private set; }

    /// <summary>Presents the bird with this id; an id of no bird leaves every bird hidden.</summary>
    public void UnlockBird(string birdID)
    {
        CloseSpecificBirds();
        var bird = BirdCatalogue.FindUnlockable(birdID);
        if (bird == null) return;
        m_CurrentUnlcokBirdShowing = bird.Index;
        DressUnlockScreenNow();
        Show(UnlockObjectsOf(bird.Index));
        UnlocksPresented++;
    }

    public void CloseSpecificBirds()
    {
        Hide(m_BronzeUnlockObjects);
        Hide(m_SilverUnlockObjects);
        Hide(m_GoldenUnlockObjects);
        Hide(m_HellUnlockObjects);
        Hide(m_AngelicUnlockObjects);
        Hide(m_RainbowUnlockObjects);
    }

    public void CloseBirdUnlockScreen() => Hide(m_UnlockObjects);

    /// <summary>Whether the new-bird screen covers the game-over panel.</summary>
    public bool IsUnlockScreenUp
    {
        get
        {
            foreach (var node in m_UnlockObjects)
                if (node.ActiveSelf) return true;
            return false;
        }
    }

    /// <summary>Makes the bird shown the bird of the next runs, then moves on.</summary>
    public void SelectCurrentUnlockBird()
    {
        Runtime.Store.SetInt(PrefsKeys.BirdToUse, m_CurrentUnlcokBirdShowing);
        Runtime.Store.Save();
        ContinueWithUnlocks();
    }

    /// <summary>Hides the bird shown; the next one comes up on the next frame, or the screen closes after the last.</summary>
    public void ContinueWithUnlocks()
    {
        if (m_UnlockQueue.Count == 0)
        {
            m_DisplayingBird = false;
            CloseSpecificBirds();
            CloseBirdUnlockScreen();
        }
        else if (m_DisplayingBird)
        {
            m_DisplayingBird = false;
            CloseSpecificBirds();
        }
    }

    /// <summary>The unlock screen content of bird 1 to 6.</summary>
    internal List<SceneNode> UnlockObjectsOf(int birdIndex) => birdIndex switch
    {
        1 => m_BronzeUnlockObjects,
        2 => m_SilverUnlockObjects,
        3 => m_GoldenUnlockObjects,
        4 => m_HellUnlockObjects,
        5 => m_AngelicUnlockObjects,
        _ => m_RainbowUnlockObjects,
    };
}
