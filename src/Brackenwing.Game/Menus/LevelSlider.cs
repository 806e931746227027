using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Menus;

/// <summary>
/// A level from 0 to 100 percent: drag or click along the track, or press the minus and plus buttons
/// (reachable by keyboard and pad) to step it. It shows whatever its owner holds, so a change made
/// elsewhere (the M key's mute) shows at once.
/// </summary>
public sealed class LevelSlider : Behaviour
{
    public const int Step = 10;

    public Func<int> m_Get = static () => 0;
    public Action<int> m_Set = static _ => { };

    /// <summary>When it answers true the value reads "Muted" (the level itself stays as it was).</summary>
    public Func<bool> m_IsMuted = static () => false;

    public Button m_Track = null!;
    public ImageWidget m_Fill = null!;
    public ImageWidget m_Knob = null!;
    public TextLabel m_ValueText = null!;

    private int _shownValue = -1;
    private bool _shownMuted;

    public override void Update()
    {
        if (m_Track.IsPressed) m_Set(ValueAt(Runtime.Input.PointerPosition.X));
        Refresh();
    }

    public void StepDown() => Nudge(-Step);

    public void StepUp() => Nudge(Step);

    /// <summary>The percentage under a point across the track, in steps of 5.</summary>
    public int ValueAt(float x)
    {
        var r = m_Track.Rect;
        float t = r.Width <= 0 ? 0 : (x - r.X) / r.Width;
        return Math.Clamp((int)MathF.Round(t * 20f) * 5, 0, 100);
    }

    private void Nudge(int by)
    {
        // From a level between steps the first press lands on a step.
        int value = m_Get();
        int next = by > 0 ? (value / Step + 1) * Step : (value + Step - 1) / Step * Step - Step;
        m_Set(Math.Clamp(next, 0, 100));
        Refresh();
    }

    private void Refresh()
    {
        int value = Math.Clamp(m_Get(), 0, 100);
        bool muted = m_IsMuted();
        if (value == _shownValue && muted == _shownMuted) return;
        _shownValue = value;
        _shownMuted = muted;
        var r = m_Track.Rect;
        float x = r.X + r.Width * value / 100f;
        m_Fill.Rect = new UiRect(r.X, m_Fill.Rect.Y, x - r.X, m_Fill.Rect.Height);
        m_Knob.Rect = UiRect.Centred(x, m_Knob.Rect.CentreY, m_Knob.Rect.Width, m_Knob.Rect.Height);
        if (muted) m_ValueText.Text = "Muted";
        else m_ValueText.SetNumber(value, "%");
    }

    /// <summary>The value shown, for tests and tools.</summary>
    public int ShownValue => _shownValue;
}
