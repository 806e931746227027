using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Runs;

namespace Brackenwing.Game.Run;

/// <summary>
/// "Today's best": the longest daily flight of the day, in the menu and, after a daily flight, on the
/// game-over panel (where the run just flown already counts).
/// </summary>
public sealed class TodaysBest : Behaviour
{
    public const string Caption = "Today's best";

    public SceneNode m_Label = null!;
    private WorldHandler m_World = null!;
    private bool m_Shown;

    /// <summary>The line for the day's flight of today.</summary>
    public static string Line(GameRuntime runtime)
    {
        var session = RunSession.Of(runtime);
        var best = session.Library.LongestOfDay(session.Today);
        return best == null ? Caption + ": not flown yet" : $"{Caption}: {best.Header.Metres} m";
    }

    public override void Start() => m_World = WorldHandler.Find(Runtime.Scenes);

    public override void Update()
    {
        // Once the crash has kept the run, on a daily flight only.
        if (m_Shown || m_World.KeptRun is not { Daily: DateOnly day }) return;
        m_Shown = true;
        var best = RunSession.Of(Runtime).Library.LongestOfDay(day);
        m_Label.GetComponent<TextLabel>()!.Text = best == null ? "" : $"{Caption}: {best.Header.Metres} m";
        m_Label.SetActive(true);
    }
}
