using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Player;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Look;

/// <summary>
/// Makes the contact a moment: a white flash, a burst of feathers and a short shake at the instant the
/// traffic is cleared away, then the bird tumbling down while the screen fades. With "Reduced motion"
/// there is no flash and no shake, and the bird turns over more slowly.
/// </summary>
public sealed class CrashMoment : Behaviour
{
    public const float FlashAlpha = 0.85f;
    public const float FlashSeconds = 0.3f;
    public const float ShakeSeconds = 0.45f;
    public const int FeatherCount = 40;
    public const float Gravity = 14f;
    public const float FloorHeight = 0.4f;

    public PlayerHandler m_Player = null!;
    public ImageWidget m_Flash = null!;
    public ParticleSystem m_Feathers = null!;
    public CameraFollow? m_Camera;

    private WorldHandler _world = null!;
    // Read when used, so a change on the run's options panel applies at once.
    private bool _reducedMotion => LookSettings.ReducedMotion(Runtime);
    private bool _crashing;
    private float _lastFadeTimer;
    private float _since;
    private Vector3 _velocity;
    private Vector3 _spin;

    /// <summary>Seconds since the latest contact; meaningful while the crash plays.</summary>
    public float SinceContact => _since;

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        m_Flash.Colour = Colour.White.WithAlpha(0);
    }

    public override void Update()
    {
        bool crashed = _world.m_CurrentGameState == WorldHandler.StateCrashed;
        // A second contact restarts the fade timer, and the moment with it.
        if (crashed && (!_crashing || m_Player.m_FadeTimer < _lastFadeTimer)) Begin();
        _crashing = crashed;
        _lastFadeTimer = m_Player.m_FadeTimer;
        if (!crashed) return;

        float dt = Runtime.Time.DeltaTime;
        _since += dt;
        if (!_reducedMotion) m_Flash.Colour = Colour.White.WithAlpha(FlashAlpha * MathF.Max(0, 1 - _since / FlashSeconds));
        Tumble(dt);
    }

    private void Begin()
    {
        _since = 0;
        _velocity = new Vector3(0, 3f, 1.5f);
        _spin = _reducedMotion ? new Vector3(90f, 0, 160f) : new Vector3(260f, 40f, 620f);
        m_Feathers.Emit(FeatherCount, Runtime.EffectsRandom);
        if (!_reducedMotion) m_Flash.Colour = Colour.White.WithAlpha(FlashAlpha);
        m_Camera?.Shake(ShakeSeconds);
    }

    private void Tumble(float dt)
    {
        var bird = m_Player.Node;
        var p = bird.Position;
        _velocity.Y -= Gravity * dt;
        p += _velocity * dt;
        if (p.Y < FloorHeight)
        {
            p.Y = FloorHeight;
            _velocity = new Vector3(0, MathF.Abs(_velocity.Y) * 0.3f, _velocity.Z * 0.5f);
            _spin *= 0.5f;
        }
        bird.Position = p;
        bird.LocalRotation *= Rotations.FromEuler(_spin.X * dt, _spin.Y * dt, _spin.Z * dt);
    }
}
