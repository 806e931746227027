using System.Numerics;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Platform;
using Raylib_cs;

namespace Brackenwing.Desktop.Input;

/// <summary>
/// Turns raylib's list of touch points into touches with phases. Fingers get the lowest free id, as
/// phones number them, so the first finger down is always 0.
/// </summary>
public sealed class TouchTracker
{
    private const int MaxFingers = 10;
    private readonly int[] _platformId = new int[MaxFingers];
    private readonly Vector2[] _position = new Vector2[MaxFingers];
    private readonly bool[] _down = new bool[MaxFingers];
    private readonly bool[] _seen = new bool[MaxFingers];

    public void Poll(InputState input, Letterbox area)
    {
        Array.Clear(_seen);
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxFingers);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = area.WindowToGame(Raylib.GetTouchPosition(i));
            int finger = Find(id);
            if (finger < 0)
            {
                finger = Array.IndexOf(_down, false);
                if (finger < 0) continue;
                _down[finger] = true;
                _platformId[finger] = id;
                input.FeedTouch(new Touch(finger, TouchPhase.Began, position));
            }
            else
            {
                var phase = position == _position[finger] ? TouchPhase.Stationary : TouchPhase.Moved;
                input.FeedTouch(new Touch(finger, phase, position));
            }
            _position[finger] = position;
            _seen[finger] = true;
        }
        for (int f = 0; f < MaxFingers; f++)
        {
            if (!_down[f] || _seen[f]) continue;
            _down[f] = false;
            input.FeedTouch(new Touch(f, TouchPhase.Ended, _position[f]));
        }
    }

    private int Find(int platformId)
    {
        for (int f = 0; f < MaxFingers; f++)
            if (_down[f] && _platformId[f] == platformId) return f;
        return -1;
    }
}
