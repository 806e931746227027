using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Menus;

/// <summary>The best distance and the selected bird's name, kept in step with the store (a selection or a reset changes them).</summary>
public sealed class MenuBanner : Behaviour
{
    public TextLabel? m_BestDistanceText;
    public TextLabel? m_BirdNameText;
    public string[] m_BirdNames = [];

    private int _shownBest = -1;
    private int _shownBird = -1;

    public override void Update()
    {
        var store = Runtime.Store;
        int best = store.GetInt(PrefsKeys.MaxDistance);
        if (best != _shownBest && m_BestDistanceText != null)
        {
            _shownBest = best;
            m_BestDistanceText.Text = "Best distance: " + best + " m";
        }
        int bird = store.GetInt(PrefsKeys.BirdToUse);
        if (bird != _shownBird && m_BirdNameText != null)
        {
            _shownBird = bird;
            m_BirdNameText.Text = BirdName(bird);
        }
    }

    // The run flies the starting pheasant for a saved value out of range, so name that one.
    private string BirdName(int bird) => m_BirdNames.Length == 0 ? "" : m_BirdNames[bird >= 0 && bird < m_BirdNames.Length ? bird : 0];
}
