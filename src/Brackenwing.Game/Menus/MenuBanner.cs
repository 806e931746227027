using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Art;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Menus;

/// <summary>
/// The best distance, the selected bird's name and the rim round its slot in the bird grid, kept in
/// step with the store (a selection or a reset changes them), redrawn only on a change.
/// </summary>
public sealed class MenuBanner : Behaviour
{
    public TextLabel? m_BestDistanceText;
    public List<TextLabel> m_BirdNameTexts = new();
    public List<ImageWidget> m_BirdSlots = new();
    public string[] m_BirdNames = [];

    /// <summary>The best daily flight of today, under the best distance.</summary>
    public TextLabel? m_TodaysBestText;

    private int _shownBest = -1;
    private int _shownBird = -1;

    public override void Start()
    {
        // The kept runs change only when a run ends, never while the menu is up.
        if (m_TodaysBestText != null) m_TodaysBestText.Text = TodaysBest.Line(Runtime);
    }

    public override void Update()
    {
        var store = Runtime.Store;
        int best = store.GetInt(PrefsKeys.MaxDistance);
        if (best != _shownBest && m_BestDistanceText != null)
        {
            _shownBest = best;
            m_BestDistanceText.Text = "Best distance: " + best + " m";
        }
        // The run flies the starting pheasant for a saved value out of range, so that one is shown.
        int bird = store.GetInt(PrefsKeys.BirdToUse);
        if (bird < 0 || bird >= m_BirdNames.Length) bird = 0;
        if (bird == _shownBird) return;
        _shownBird = bird;
        foreach (var text in m_BirdNameTexts) text.Text = m_BirdNames[bird];
        for (int i = 0; i < m_BirdSlots.Count; i++)
        {
            bool selected = i == bird;
            m_BirdSlots[i].Colour = selected ? UiStyle.SlateRaised : UiStyle.Slate;
            m_BirdSlots[i].RimColour = UiStyle.Accent;
            m_BirdSlots[i].RimWidth = selected ? 4f : 0f;
        }
    }

    /// <summary>The bird whose name and slot are marked.</summary>
    public int ShownBird => _shownBird;
}
