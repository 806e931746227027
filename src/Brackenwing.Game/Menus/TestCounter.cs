using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Menus;

/// <summary>A debug label that counts frames, at most one a frame and no faster than every 0.01 s: "0m", "1m", ...</summary>
public sealed class TestCounter : Behaviour
{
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
