using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Birds;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Online;

/// <summary>
/// Fills in the share banner: the bird that flew this run, and the distance the game-over card gives it
/// (and the records keep), kept up to date while the banner shows, so a press during the game-over count
/// still pictures the whole run.
/// </summary>
public sealed class ShareBanner : Behaviour
{
    public const string GameName = "Brackenwing";

    public SceneNode m_Banner = null!;
    public WorldHandler m_World = null!;
    public TextLabel m_DistanceText = null!;
    public TextLabel m_BirdText = null!;

    public override void Start()
    {
        // Read as the scene starts: choosing an unlocked bird afterwards changes the next run, not this one.
        m_BirdText.Text = BirdCatalogue.Flying(Runtime.Store.GetInt(PrefsKeys.BirdToUse)).DisplayName;
    }

    public override void Update()
    {
        if (!m_Banner.ActiveSelf) return;
        m_DistanceText.SetNumber((long)(m_World.FinalDistance / WorldHandler.WorldUnitsPerMetre), "m");
    }
}
