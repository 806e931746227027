using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Look;

/// <summary>Shows "New best!" on the game-over card once the run is recorded, when it went further than the best before it.</summary>
public sealed class NewBestBadge : Behaviour
{
    public const string Text = "New best!";

    public SceneNode m_Badge = null!;

    private WorldHandler _world = null!;

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        m_Badge.SetActive(false);
    }

    public override void Update()
    {
        bool show = _world.IsRunRecorded && _world.BeatBest;
        if (m_Badge.ActiveSelf != show) m_Badge.SetActive(show);
    }
}
