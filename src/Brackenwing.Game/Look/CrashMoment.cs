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
/// Makes the contact a moment. The traffic and the roadside are cleared away at once, so what was in
/// sight is drawn again by stand-ins that nothing moves and nothing can touch: the road stays as it was,
/// frozen, and the vehicle that was hit skids to a stop where it struck. The picture holds still
/// for a few frames (a hit-stop), then the bird tumbles down in slow motion that eases back to full speed,
/// under a brief flash, a burst of feathers and a shake, while the screen fades. With "Reduced motion"
/// there is no flash, the hold is shorter, the shake is a small slow sway and the bird turns over more slowly.
/// </summary>
public sealed class CrashMoment : Behaviour
{
    public const string StandInName = "CrashStandIn";
    public const string StandInsName = "CrashStandIns";

    /// <summary>Movers this far ahead of the bird or nearer are drawn on by stand-ins (beyond it the fog has them).</summary>
    public const float StandInReach = 260f;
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
    private SceneNode? _standIns;
    private float _skidSpeed;
    private readonly List<SceneNode> _walk = new();

    /// <summary>Seconds since the latest contact; meaningful while the crash plays.</summary>
    public float SinceContact => _since;

    /// <summary>The look-alike of the vehicle that was hit, while the crash plays.</summary>
    public SceneNode? StandIn => _standIn;

    /// <summary>The look-alikes of everything else that moved and was in sight, while the crash plays.</summary>
    public SceneNode? StandIns => _standIns;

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
        // The camera has cut to the game-over view; the stand-ins have done their work.
        if (!crashed) ClearStandIns();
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
        m_Feathers.Emit(FeatherCount, Runtime.EffectsRandom);
        if (!_reducedMotion) m_Flash.Colour = Colour.White.WithAlpha(FlashAlpha);
        m_Camera?.Shake(ShakeSeconds);
        ClearStandIns();
        var hit = m_Player.LastVehicleHit;
        _standIn = hit != null ? StandInFor(hit, null) : null;
        _standIns = Runtime.Scenes.CreateRoot(StandInsName);
        StandInsForMovers(hit);
        _skidSpeed = _world.m_GlobalMovementSpeed * Traffic.ObjectMovementScript.VehicleSpeedFactor * 0.5f;
    }

    private void ClearStandIns()
    {
        if (_standIn != null) Runtime.Scenes.Destroy(_standIn);
        if (_standIns != null) Runtime.Scenes.Destroy(_standIns);
        _standIn = _standIns = null;
    }

    /// <summary>Stand-ins for every live mover in sight ahead of the bird but the one that was hit.</summary>
    private void StandInsForMovers(SceneNode? hit)
    {
        float birdZ = m_Player.Node.Position.Z;
        var roots = Runtime.Scenes.Roots;
        _walk.Clear();
        for (int i = 0; i < roots.Count; i++) _walk.Add(roots[i]);
        while (_walk.Count > 0)
        {
            var node = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!node.ActiveSelf || node.IsDestroyed || node == _standIn || node == _standIns) continue;
            if (node.GetComponent<Traffic.ObjectMovementScript>() != null)
            {
                float z = node.Position.Z;
                if (node != hit && z > birdZ - 15f && z < birdZ + StandInReach && node.GetComponentInChildren<MeshRenderer>() != null)
                    StandInFor(node, _standIns);
                continue;
            }
            var children = node.Children;
            for (int c = 0; c < children.Count; c++) _walk.Add(children[c]);
        }
    }

    /// <summary>A copy of the node's meshes where it stands, with none of its behaviours or contact boxes.</summary>
    private SceneNode StandInFor(SceneNode vehicle, SceneNode? parent)
    {
        var root = parent == null ? Runtime.Scenes.CreateRoot(StandInName, vehicle.Position) : parent.AddChild(vehicle.Name);
        root.LocalPosition = vehicle.Position;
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
