using Brackenwing.Game.Online;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Run;

/// <summary>The crash ends the run's recording: the run is kept as a file with the distance flown.</summary>
public sealed partial class WorldHandler
{
    private bool m_RunKept;

    /// <summary>The runtime's frame in which the bird crashed; -1 while it has not.</summary>
    public long CrashFrame { get; private set; } = -1;

    /// <summary>The kept run's header, once the bird has crashed (null when nothing was written down).</summary>
    public RunHeader? KeptRun { get; private set; }

    // The crash happens in a fixed step, before this hook in the same frame: that frame is the run's last.
    private void KeepRunAtCrash()
    {
        if (m_RunKept || m_CurrentGameState != StateCrashed) return;
        m_RunKept = true;
        CrashFrame = Runtime.Time.FrameCount;
        bool advert = Runtime.Scenes.Find(NodeNames.Adverts)?.GetComponent<InterstitialAdsManager>()?.VideoShown ?? false;
        KeptRun = RunSession.Of(Runtime).EndRun(m_DistanceTravelled, advert);
    }
}
