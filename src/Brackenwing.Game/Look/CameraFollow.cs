using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Look;

/// <summary>
/// Keeps the run camera on the bird: it leans part of the way towards the bird's lane and rises a little
/// with a flight up, so the bird stays whole in the outer lanes and a climb reads as height rather than as
/// flying forward. A crash shakes it briefly. From the game-over view on it leaves the camera alone.
/// With "Reduced motion" it follows less and slower, and a crash only nudges it.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public SceneNode m_Bird = null!;
    public float m_FollowX = 0.4f;
    public float m_FollowY = 0.3f;
    public float m_Rate = 5f;
    public float m_GentleFollowX = 0.2f;
    public float m_GentleRate = 2.5f;
    public float m_ShakeStrength = 0.35f;
    public float m_ShakeFrequency = 31f;
    public float m_GentleShakeStrength = 0.07f;
    public float m_GentleShakeFrequency = 12f;

    private WorldHandler _world = null!;
    private Vector3 _home;
    private Vector3 _settled;
    // Read when used, so a change on the run's options panel applies at once.
    private bool _reducedMotion => LookSettings.ReducedMotion(Runtime);
    private float _shakeLeft, _shakeLength, _shakeStrength, _shakeFrequency;

    /// <summary>Where the camera sits with the bird in the centre lane at its regular height.</summary>
    public Vector3 Home => _home;

    /// <summary>Seconds of shake still to come.</summary>
    public float ShakeLeft => _shakeLeft;

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        _home = Node.Position;
        _settled = _home;
    }

    /// <summary>How far the latest shake moves the camera at its start.</summary>
    public float ShakeStrength => _shakeStrength;

    /// <summary>A short shake that dies away; with "Reduced motion" a small slow sway, half as long.</summary>
    public void Shake(float seconds)
    {
        if (seconds <= 0) return;
        bool gentle = _reducedMotion;
        _shakeLeft = _shakeLength = gentle ? seconds * 0.5f : seconds;
        _shakeStrength = gentle ? m_GentleShakeStrength : m_ShakeStrength;
        _shakeFrequency = gentle ? m_GentleShakeFrequency : m_ShakeFrequency;
    }

    public override void Update()
    {
        int state = _world.m_CurrentGameState;
        if (state == WorldHandler.StateGameOver) return;
        float dt = Runtime.Time.DeltaTime;
        if (state != WorldHandler.StateCrashed)
        {
            var bird = m_Bird.Position;
            float followX = _reducedMotion ? m_GentleFollowX : m_FollowX;
            float followY = _reducedMotion ? 0f : m_FollowY;
            var goal = _home + new Vector3(bird.X * followX, (bird.Y - RoadLayout.BirdHeight) * followY, 0);
            float rate = _reducedMotion ? m_GentleRate : m_Rate;
            _settled += (goal - _settled) * MathF.Min(rate * dt, 1f);
        }
        var shake = Vector3.Zero;
        if (_shakeLeft > 0)
        {
            _shakeLeft = MathF.Max(0, _shakeLeft - dt);
            float fall = _shakeLeft / _shakeLength;
            float t = (_shakeLength - _shakeLeft) * _shakeFrequency;
            shake = new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.9f + 1f), 0) * (_shakeStrength * fall * fall);
        }
        Node.Position = _settled + shake;
    }
}
