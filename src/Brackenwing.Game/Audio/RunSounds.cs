using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The run's extra sounds, each on its own source beside the cues: a tick for each second of the resume
/// countdown, a swoosh as a vehicle in or beside the bird's lane goes past it, and a fanfare on each unlock
/// screen. They follow the sound switch like the cues do. It also places the run's sounds between the
/// speakers: the bird's own cues and its wing flap where the bird is across the road, and a passing vehicle
/// moving out to its side as it goes by the listener behind the bird.
/// </summary>
public sealed class RunSounds : Behaviour
{
    /// <summary>A vehicle this far to the side of the bird, or nearer, is heard going past.</summary>
    public const float PassingWidth = 4.5f;

    /// <summary>The countdown's last tick, as the run moves again.</summary>
    public const float GoPitch = 1.5f;

    /// <summary>A bird in an outer lane is heard this far towards its side (1 would be all one speaker).</summary>
    public const float BirdPanReach = 0.6f;

    /// <summary>Where the listener stands behind the bird, in world units: the camera's distance, about.</summary>
    public const float ListenerBehind = 12f;

    /// <summary>At the run's top speed the wing flap plays this much quieter, as the traffic and the quicker tune fill the sound.</summary>
    public const float FlapFadeAtTopSpeed = 0.55f;

    public SceneNode m_Bird = null!;
    public readonly List<SceneNode> m_Vehicles = new();
    public AudioSource m_Tick = null!;
    public AudioSource m_Swoosh = null!;
    public AudioSource m_Fanfare = null!;

    private WorldHandler _world = null!;
    private AudioHandler? _switch;
    private float[] _lastZ = [];
    private int _lastSecond = -1;
    private int _unlocksHeard;
    private readonly List<AudioSource> _birdSounds = new();
    private SceneNode? _passing;
    private AudioSource? _flap;

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        _switch = GetComponent<AudioHandler>();
        _lastZ = new float[m_Vehicles.Count];
        for (int i = 0; i < _lastZ.Length; i++) _lastZ[i] = m_Vehicles[i].Position.Z;
        foreach (var cue in (ReadOnlySpan<string>)[SoundCues.SwipeUp, SoundCues.SwipeDown, SoundCues.SwipeLeftRight, SoundCues.CarCrash])
            if (Node.FindChild(cue)?.GetComponent<AudioSource>() is { } source) _birdSounds.Add(source);
        if (m_Bird.GetComponent<Player.PlayerHandler>()?.m_FlapAudioObject?.GetComponent<AudioSource>() is { } flap)
        {
            _birdSounds.Add(flap);
            _flap = flap;
        }
    }

    /// <summary>Pan of a sound at this point for a listener at the other: the sine of its angle off straight ahead.</summary>
    public static float PanOf(System.Numerics.Vector3 at, System.Numerics.Vector3 listener)
    {
        float dx = at.X - listener.X, dz = at.Z - listener.Z;
        float reach = MathF.Sqrt(dx * dx + dz * dz);
        return reach < 1e-4f ? 0f : dx / reach;
    }

    private bool SoundOn => _switch == null || _switch.m_AudioEnabled;

    public override void Update()
    {
        // the countdown shows 3, 2, 1, 0: a tick as each number appears, the last one higher, for "go"
        float counter = _world.GetResumeCounter();
        int shown = counter > 0 ? (int)counter : -1;
        if (shown >= 0 && shown != _lastSecond && SoundOn)
        {
            m_Tick.Pitch = shown == 0 ? GoPitch : 1f;
            m_Tick.Play();
        }
        _lastSecond = shown;

        if (_world.UnlocksPresented != _unlocksHeard)
        {
            _unlocksHeard = _world.UnlocksPresented;
            if (SoundOn) m_Fanfare.Play();
        }

        var bird = m_Bird.Position;
        float birdPan = Math.Clamp(bird.X / (2 * Shared.RoadLayout.LaneSpacing), -1f, 1f) * BirdPanReach * 2f;
        for (int i = 0; i < _birdSounds.Count; i++) _birdSounds[i].Pan = birdPan;
        if (_flap != null) _flap.Volume = CueLevels.WingFlap * (1f - FlapFadeAtTopSpeed * SoundDesk.Quickening(_world));
        // Followed until it is level with the listener or jumps back to its bay.
        var listener = bird - new System.Numerics.Vector3(0, 0, ListenerBehind);
        if (_passing is { IsDestroyed: false, IsDestroying: false } passing && passing.Position.Z >= listener.Z && passing.Position.Z <= bird.Z)
            m_Swoosh.Pan = PanOf(passing.Position, listener);
        else _passing = null;
        for (int i = 0; i < _lastZ.Length; i++)
        {
            var vehicle = m_Vehicles[i];
            if (vehicle.IsDestroying || vehicle.IsDestroyed) continue;
            var p = vehicle.Position;
            bool passed = _lastZ[i] > bird.Z && p.Z <= bird.Z;
            _lastZ[i] = p.Z;
            if (passed && MathF.Abs(p.X - bird.X) <= PassingWidth && _world.IsRunMoving && SoundOn)
            {
                _passing = vehicle;
                m_Swoosh.Pan = PanOf(p, listener);
                m_Swoosh.Play();
            }
        }
    }
}
