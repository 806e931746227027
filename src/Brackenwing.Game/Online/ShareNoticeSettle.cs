using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Online;

/// <summary>
/// Keeps the share notice's OK out of use for a moment after it opens: a player who pressed Share twice
/// would otherwise close the notice with the second press before reading it.
/// </summary>
public sealed class ShareNoticeSettle : Behaviour
{
    public const float SettleSeconds = 0.75f;

    public Button m_Ok = null!;

    /// <summary>When the notice opened, in real time.</summary>
    public double m_OpenedAt;

    public override void Update()
    {
        if (!m_Ok.Interactable && Runtime.Time.RealTime - m_OpenedAt >= SettleSeconds) m_Ok.Interactable = true;
    }
}
