using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Run;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The run's extra sounds, each on its own source beside the cues: a tick for each second of the resume
/// countdown, a swoosh as a vehicle in or beside the bird's lane goes past it, and a fanfare on each unlock
/// screen. They follow the sound switch like the cues do.
/// </summary>
public sealed class RunSounds : Behaviour
{
    /// <summary>A vehicle this far to the side of the bird, or nearer, is heard going past.</summary>
    public const float PassingWidth = 4.5f;

    /// <summary>The countdown's last tick, as the run moves again.</summary>
    public const float GoPitch = 1.5f;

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

    public override void Start()
    {
        _world = WorldHandler.Find(Runtime.Scenes);
        _switch = GetComponent<AudioHandler>();
        _lastZ = new float[m_Vehicles.Count];
        for (int i = 0; i < _lastZ.Length; i++) _lastZ[i] = m_Vehicles[i].Position.Z;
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
        for (int i = 0; i < _lastZ.Length; i++)
        {
            var vehicle = m_Vehicles[i];
            if (vehicle.IsDestroying || vehicle.IsDestroyed) continue;
            var p = vehicle.Position;
            bool passed = _lastZ[i] > bird.Z && p.Z <= bird.Z;
            _lastZ[i] = p.Z;
            if (passed && MathF.Abs(p.X - bird.X) <= PassingWidth && _world.IsRunMoving && SoundOn) m_Swoosh.Play();
        }
    }
}
