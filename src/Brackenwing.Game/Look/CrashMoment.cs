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
/// Makes the contact a moment. The traffic is cleared away at once, so the vehicle that was hit is drawn
/// again by a stand-in that nothing moves: it skids to a stop where it struck. The picture holds still
/// for a few frames (a hit-stop), then the bird tumbles down in slow motion that eases back to full speed,
/// under a brief flash, a burst of feathers and a shake, while the screen fades. With "Reduced motion"
/// there is no flash, the hold is shorter, the shake is a small slow sway and the bird turns over more slowly.
/// </summary>
public sealed class CrashMoment : Behaviour
{
    public const string StandInName = "CrashStandIn";
    public const float FlashAlpha = 0.45f;
    public const float FlashSeconds = 0.2f;
    public const float ShakeSeconds = 0.45f;
    public const int FeatherCount = 40;
    public const float Gravity = 18f;
    public const float FloorHeight = 0.4f;

    /// <summary>The bird and the struck vehicle stand still this long after the contact.</summary>
    public const float HitStopSeconds = 0.1f;
    public const float GentleHitStopSeconds = 0.05f;

    /// <summary>After the hold, the tumble starts at this fraction of full speed and reaches full speed after SlowSeconds.</summary>
    public const float SlowStart = 0.3f;
    public const float SlowSeconds = 0.3f;

    /// <summary>How quickly the struck vehicle's skid dies away, seconds.</summary>
    public const float SkidSettle = 0.08f;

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
    private SceneNode? _standIn;
    private float _skidSpeed;

    /// <summary>Seconds since the latest contact; meaningful while the crash plays.</summary>
    public float SinceContact => _since;

    /// <summary>The look-alike of the vehicle that was hit, while the crash plays.</summary>
    public SceneNode? StandIn => _standIn;

    /// <summary>How fast the crash plays now: 0 in the hold, then easing from SlowStart up to 1.</summary>
    public float Pace => PaceAt(_since, _reducedMotion ? GentleHitStopSeconds : HitStopSeconds);

    public static float PaceAt(float since, float hold)
    {
        if (since < hold) return 0f;
        float u = MathF.Min((since - hold) / SlowSeconds, 1f);
        return SlowStart + (1f - SlowStart) * u * u;
    }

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
        if (!crashed && _standIn != null)
        {
            // The camera has cut to the game-over view; the stand-in has done its work.
            Runtime.Scenes.Destroy(_standIn);
            _standIn = null;
        }
        _crashing = crashed;
        _lastFadeTimer = m_Player.m_FadeTimer;
        if (!crashed) return;

        float dt = Runtime.Time.DeltaTime;
        _since += dt;
        if (!_reducedMotion) m_Flash.Colour = Colour.White.WithAlpha(FlashAlpha * MathF.Max(0, 1 - _since / FlashSeconds));
        float paced = dt * Pace;
        Tumble(paced);
        Skid(paced);
    }

    private void Begin()
    {
        _since = 0;
        _velocity = new Vector3(0, 3f, 1.5f);
        _spin = _reducedMotion ? new Vector3(90f, 0, 160f) : new Vector3(260f, 40f, 620f);
        m_Feathers.Emit(FeatherCount, Runtime.Random);
        if (!_reducedMotion) m_Flash.Colour = Colour.White.WithAlpha(FlashAlpha);
        m_Camera?.Shake(ShakeSeconds);
        if (_standIn != null) Runtime.Scenes.Destroy(_standIn);
        _standIn = m_Player.LastVehicleHit is { } hit ? StandInFor(hit) : null;
        _skidSpeed = _world.m_GlobalMovementSpeed * Traffic.ObjectMovementScript.VehicleSpeedFactor * 0.5f;
    }

    /// <summary>A copy of the vehicle's meshes where it stands, with none of its behaviours or contact boxes.</summary>
    private SceneNode StandInFor(SceneNode vehicle)
    {
        var root = Runtime.Scenes.CreateRoot(StandInName, vehicle.Position);
        root.LocalRotation = vehicle.Rotation;
        root.LocalScale = vehicle.LossyScale;
        CopyRenderers(vehicle, root);
        return root;
    }

    private static void CopyRenderers(SceneNode from, SceneNode to)
    {
        foreach (var component in from.Components)
            if (component is MeshRenderer { Enabled: true } renderer)
                to.Add(new MeshRenderer(renderer.Mesh, renderer.SharedMaterials));
        foreach (var child in from.Children)
        {
            if (!child.ActiveSelf) continue;
            var copy = to.AddChild(child.Name);
            copy.LocalPosition = child.LocalPosition;
            copy.LocalRotation = child.LocalRotation;
            copy.LocalScale = child.LocalScale;
            CopyRenderers(child, copy);
        }
    }

    private void Skid(float dt)
    {
        if (_standIn == null || dt <= 0) return;
        var p = _standIn.Position;
        p.Z -= _skidSpeed * dt;
        _standIn.Position = p;
        _skidSpeed *= MathF.Exp(-dt / SkidSettle);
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
