using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Player;

/// <summary>Shows the bird chosen in the menus and hands its animator to the player controller.</summary>
public sealed class PlayerInitialise : Behaviour
{
    public List<SceneNode> m_Birds = new();
    public SceneNode m_CurrentBird = null!;
    public Animator m_CurrentBirdAnimator = null!;

    public override void Start()
    {
        int bird = ChosenBird();
        m_Birds[bird].SetActive(true);
        m_CurrentBird = m_Birds[ChosenBird()];
        m_CurrentBirdAnimator = m_CurrentBird.GetComponent<Animator>()!;
    }

    public Animator GetCurrentBirdAnimator() => m_CurrentBirdAnimator;

    // A hand-edited or damaged save could hold any number; such a value flies the starting pheasant.
    private int ChosenBird()
    {
        int bird = Runtime.Store.GetInt(PrefsKeys.BirdToUse);
        return bird >= 0 && bird < m_Birds.Count ? bird : 0;
    }
}
