using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Debug;

namespace Brackenwing.Game.Menus;

/// <summary>A debug label that counts frames, at most one a frame and no faster than every 0.01 s: "0m", "1m", ...</summary>
public sealed class TestCounter : Behaviour
{
    public const string LineName = "TestCounter";

    /// <summary>Puts the counter on a line of its own under the frame-time overlay's figures; it counts while they show.</summary>
    public static TestCounter Attach(DebugOverlay overlay) => overlay.AddLine(LineName).Node.Add(new TestCounter());

    public TextLabel m_Text = null!;
    public float timer;
    public int counter;

    public override void Start() => m_Text = GetComponent<TextLabel>()!;

    public override void Update()
    {
        timer += Runtime.Time.DeltaTime;
        if (timer < 0.01f) return;
        timer = 0;
        m_Text.SetNumber(counter, "m");
        counter++;
    }
}
