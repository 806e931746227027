using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Art.Birds;

/// <summary>On a roll state: clears the roll boolean when the roll is left, so the player knows it is over.</summary>
public sealed class ResetRoll : AnimatorStateBehaviour
{
    public bool resetLeft = true;

    public override void OnStateExit(Animator animator, string stateName) =>
        animator.SetBool(resetLeft ? "RollLeft" : "RollRight", false);
}
