using Brackenwing.Engine.Core;

namespace Brackenwing.Game.Player;

/// <summary>Turns strokes into swipe directions (-1 none, 0 down, 1 up, 2 left, 3 right).</summary>
public sealed class SwipeDetector : Behaviour
{
    public int directionSwiped = -1;
}
