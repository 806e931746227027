using Brackenwing.Engine;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Run;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Audio;

/// <summary>
/// The game's sound that outlives scene loads, on its own persistent node: the mute action (M) mutes and
/// unmutes in every scene; while a text field takes the typing, M is a letter. The run's tune stops dead
/// at a crash and a short falling sting takes its place; the next scene starts its tune afresh.
/// </summary>
public sealed class SoundDesk : Behaviour
{
    public const string NodeName = "SoundDesk";

    /// <summary>Loads the saved levels onto the mixer and puts the desk on a node that survives scene loads.</summary>
    public static SoundDesk Create(GameRuntime runtime)
    {
        SoundLevels.Load(runtime);
        var existing = runtime.Scenes.Find(NodeName)?.GetComponent<SoundDesk>();
        return existing ?? runtime.Scenes.CreatePersistentRoot(NodeName).Add(new SoundDesk());
    }

    /// <summary>How much faster the run's tune plays at the run's top speed.</summary>
    public const float TopSpeedQuickening = 0.15f;

    /// <summary>The sting sounds this long after the contact, once the impact's first crack has passed.</summary>
    public const float StingDelay = 0.25f;

    private AudioSource _music = null!;
    private AudioSource _sting = null!;
    private bool _cut;
    private float _sinceCut;
    private WorldHandler? _world;
    private int _sceneLoads = -1;
    private bool _tuneWaiting;

    public AudioSource Music => _music;

    /// <summary>The crash's sting, on the music's level.</summary>
    public AudioSource Sting => _sting;

    public override void Awake()
    {
        _music = Node.AddChild("Music").Add(new AudioSource { Bus = AudioBus.Music, Loop = true, Volume = 1f });
        _sting = Node.AddChild("Sting").Add(new AudioSource { Bus = AudioBus.Music, Volume = 1f });
    }

    public override void Update()
    {
        if (Runtime.Input.Actions.Pressed(InputAction.Mute)) SoundLevels.ToggleMute(Runtime);

        var scenes = Runtime.Scenes;
        if (scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = scenes.LoadCount;
            _world = scenes.CurrentSceneName == SceneName.Run ? scenes.Find(NodeNames.WorldHandler)?.GetComponent<WorldHandler>() : null;
            _tuneWaiting = scenes.CurrentSceneName != "";
            if (_cut || !_tuneWaiting) Play(null);
            _cut = false;
        }
        CutAtCrash();
        if (_tuneWaiting)
        {
            _tuneWaiting = false;
            Play(_world != null ? GameSounds.RunMusic(Runtime) : GameSounds.MenuMusic(Runtime));
        }
        _music.Pitch = _world == null ? 1f : 1f + TopSpeedQuickening * Quickening(_world);
    }

    private void CutAtCrash()
    {
        if (_world == null) return;
        int state = _world.m_CurrentGameState;
        if (!_cut && state == WorldHandler.StateCrashed)
        {
            _cut = true;
            _sinceCut = 0;
            _tuneWaiting = false;
            _music.Stop();
            _music.Clip = null;
            _sting.Clip ??= GameSounds.CrashSting(Runtime);
            return;
        }
        if (!_cut || _sinceCut >= StingDelay) return;
        _sinceCut += Runtime.Time.DeltaTime;
        if (_sinceCut >= StingDelay) _sting.Play();
    }

    private void Play(AudioClip? tune)
    {
        if (tune == _music.Clip) return;
        _music.Stop();
        _music.Clip = tune;
        if (tune != null) _music.Play();
    }

    /// <summary>0 at the run's starting speed, 1 at its top speed.</summary>
    public static float Quickening(WorldHandler world)
    {
        float span = world.m_GlobalMaxMovementSpeed - RunTuning.StartSpeed;
        return span <= 0 ? 0 : Math.Clamp((world.m_GlobalMovementSpeed - RunTuning.StartSpeed) / span, 0f, 1f);
    }
}
