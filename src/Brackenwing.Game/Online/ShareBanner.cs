using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>
/// Fills in the share banner: the bird that flew this run, its picture, and the distance the game-over card
/// gives it (and the records keep), kept up to date while the banner shows, so a press during the game-over
/// count still pictures the whole run. While the banner shows, the screens under it (the game-over card
/// with its buttons, the unlock screen) step aside, so the picture is the run's scene and the banner alone.
/// </summary>
public sealed class ShareBanner : Behaviour
{
    public const string GameName = "Brackenwing";

    public SceneNode m_Banner = null!;
    public WorldHandler m_World = null!;
    public TextLabel m_DistanceText = null!;
    public TextLabel m_BirdText = null!;
    public ImageWidget? m_BirdPicture;

    /// <summary>What steps aside while the banner shows; each comes back as it was.</summary>
    public readonly List<SceneNode> m_Covered = new();

    private readonly List<SceneNode> _hidden = new();

    public override void Start()
    {
        // Read as the scene starts: choosing an unlocked bird afterwards changes the next run, not this one.
        var bird = BirdCatalogue.Flying(Runtime.Store.GetInt(PrefsKeys.BirdToUse));
        m_BirdText.Text = bird.DisplayName;
        if (m_BirdPicture != null) m_BirdPicture.Sprite = Art.UnlockArt.Bird(Runtime, bird.Index);
    }

    public override void Update()
    {
        if (!m_Banner.ActiveSelf)
        {
            for (int i = 0; i < _hidden.Count; i++) _hidden[i].SetActive(true);
            _hidden.Clear();
            return;
        }
        for (int i = 0; i < m_Covered.Count; i++)
        {
            var node = m_Covered[i];
            if (!node.ActiveSelf) continue;
            node.SetActive(false);
            _hidden.Add(node);
        }
        m_DistanceText.SetNumber((long)(m_World.FinalDistance / WorldHandler.WorldUnitsPerMetre), "m");
    }
}
