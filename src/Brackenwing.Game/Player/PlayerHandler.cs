using System.Globalization;
using System.Numerics;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Input;
using Brackenwing.Engine.Particles;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;
using Brackenwing.Game.Audio;
using Brackenwing.Game.Look;
using Brackenwing.Game.Run;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Player;

/// <summary>
/// Flies the bird: eases it between the three lanes, opens one-second flights up and down with their
/// cooldowns and HUD, flaps its wings and rolls it on lane changes. Contacts and the crash live in the
/// class's other file.
/// </summary>
public sealed partial class PlayerHandler : Behaviour
{
    public const float FlightWindow = 1f;

    /// <summary>Growth per second of running of the bird's easing rate, and of its roll animations' speed.</summary>
    public const float SideMovementGrowth = 0.02f;
    private const float CountdownFrom = 3f;
    private const float FlapInterval = 0.65f;
    private const float RestingHeight = 2f;

    private WorldHandler worldHandler = null!;
    private PlayerInitialise playerInitialise = null!;
    private SwipeDetector swipeDetector = null!;
    public SceneNode m_LeftPositionObject = null!;
    public SceneNode m_CenterPositionObject = null!;
    public SceneNode m_RightPositionObject = null!;
    private Vector3 m_LeftPosition;
    private Vector3 m_CenterPosition;
    private Vector3 m_RightPosition;
    public float m_UpSwipeYLevelMax = 7f;
    public float m_UpSwipeYLevelMin;
    public float m_BirdRegularYLevel = 2f;
    // Seconds since each flight began. Both start at 0, so the scene's first second holds the bird at
    // m_BirdRegularYLevel as if a flight up were open (the down stream stays off in it).
    private float m_UpCounter;
    private float m_DownCounter;
    public float m_FlyUpReuseCountdownAmount;
    public float m_FlyDownReuseCountdownAmount;
    private float m_FlyUpReuseCounter = 10f;
    private float m_FlyDownReuseCounter = 10f;
    private Vector3 m_TargetPos;
    public int m_currentPosition = 1;
    public float m_SideMovementSpeed = 1f;
    public SceneNode m_PlayerCamera = null!;
    public SceneNode m_CarViewPosition = null!;
    public SceneNode m_GameOverVehicle = null!;
    public List<SceneNode> m_VehiclePositions = new();
    public SceneNode m_BlackFadeObject = null!;
    public float m_FadeTimer;
    private readonly float m_SideMovementModifier = SideMovementGrowth;
    private float m_AnimatorSpeed = 2f;
    private readonly float m_AnimatorModifier = 0.004f;
    public SceneNode m_DownStreamParticles = null!;
    public SceneNode m_UpStreamParticles = null!;
    private ParticleSystem m_DownParticles = null!;
    private ParticleSystem m_UpParticles = null!;
    public SceneNode m_FlyDownObject = null!;
    public SceneNode m_FlyUpObject = null!;
    public SceneNode m_FlyDownCounterrObject = null!;
    public SceneNode m_FlyUpCounterObject = null!;
    public Sprite m_DownIconActive = null!;
    public Sprite m_DownIconUsed = null!;
    public Sprite m_UpIconActive = null!;
    public Sprite m_UpIconUsed = null!;
    private ImageWidget m_FlyDownImage = null!;
    private ImageWidget m_FlyUpImage = null!;
    private TextLabel m_DownCounterText = null!;
    private TextLabel m_UpCounterText = null!;
    public int m_TutorialPassed;
    private readonly string tutkey = PrefsKeys.TutorialPassed;
    public SceneNode m_CraneTutorialObject = null!;
    private float m_FlapRate;
    public SceneNode m_FlapAudioObject = null!;
    private AudioSource m_Flap = null!;

    /// <summary>Plays when a flight is asked for while it cools down; the press itself does nothing.</summary>
    public AudioSource? m_NotReadySound;

    /// <summary>Seconds a refused flight's badge stays tinted.</summary>
    public const float RefusedFlashSeconds = 0.35f;

    /// <summary>The tint a refused flight's badge flashes with in the usual palette.</summary>
    public static readonly Colour RefusedTint = MeaningPalette.RefusedUsual;

    private float m_UpRefused, m_DownRefused;

    /// <summary>Flights asked for while cooling down, this scene.</summary>
    public int RefusedFlights { get; private set; }

    /// <summary>Where the bird is easing towards.</summary>
    public Vector3 TargetPosition => m_TargetPos;

    public override void Start()
    {
        m_Flap = m_FlapAudioObject.GetComponent<AudioSource>()!;
        m_TutorialPassed = Runtime.Store.GetInt(tutkey);
        m_FlyDownImage = m_FlyDownObject.GetComponent<ImageWidget>()!;
        m_FlyUpImage = m_FlyUpObject.GetComponent<ImageWidget>()!;
        m_DownCounterText = m_FlyDownCounterrObject.GetComponent<TextLabel>()!;
        m_UpCounterText = m_FlyUpCounterObject.GetComponent<TextLabel>()!;
        m_DownParticles = m_DownStreamParticles.GetComponent<ParticleSystem>()!;
        m_UpParticles = m_UpStreamParticles.GetComponent<ParticleSystem>()!;
        m_LeftPosition = m_LeftPositionObject.Position;
        m_CenterPosition = m_CenterPositionObject.Position;
        m_RightPosition = m_RightPositionObject.Position;
        worldHandler = WorldHandler.Find(Runtime.Scenes);
        swipeDetector = GetComponent<SwipeDetector>()!;
        playerInitialise = GetComponent<PlayerInitialise>()!;
        m_TargetPos = m_CenterPosition;
    }

    public override void Update()
    {
        CraneTutorialBlock();
        if (worldHandler.IsRunningAfterCountdown) RunningBlock();
        CrashBlock();
    }

    partial void CraneTutorialBlock();
    partial void CrashBlock();

    private Animator BirdAnimator => playerInitialise.m_CurrentBirdAnimator;

    private void RunningBlock()
    {
        float dt = Runtime.Time.DeltaTime;

        m_FlapRate += dt;
        if (m_FlapRate >= FlapInterval)
        {
            m_Flap.Pitch = 1.3f + Runtime.EffectsRandom.Range(0f, 0.3f);
            m_Flap.Play();
            m_FlapRate = 0;
        }

        m_FlyUpReuseCounter += dt;
        m_FlyDownReuseCounter += dt;
        m_SideMovementSpeed += m_SideMovementModifier * dt;
        m_AnimatorSpeed += m_AnimatorModifier * dt;

        if (Runtime.Input.Actions.Pressed(InputAction.DeveloperStart)) worldHandler.m_HasGameStarted = true;
        var animator = BirdAnimator;
        if (worldHandler.m_HasGameStarted && !animator.GetBool("GameStarted")) animator.SetBool("GameStarted", true);

        if (swipeDetector.directionSwiped != SwipeSectors.None)
        {
            switch (swipeDetector.directionSwiped)
            {
                case SwipeSectors.Down: MoveDown(); break;
                case SwipeSectors.Up: MoveUp(); break;
                case SwipeSectors.Left: MoveLeft(); break;
                case SwipeSectors.Right: MoveRight(); break;
            }
            swipeDetector.directionSwiped = SwipeSectors.None;
        }

        FlightWindows(dt);
        Ease(dt);

        animator.Speed = animator.GetBool("RollLeft") || animator.GetBool("RollRight") ? m_AnimatorSpeed : 1f;

        FlightHud(m_FlyDownReuseCounter, m_FlyDownReuseCountdownAmount, m_FlyDownImage, m_DownIconActive, m_DownIconUsed, m_DownCounterText);
        FlightHud(m_FlyUpReuseCounter, m_FlyUpReuseCountdownAmount, m_FlyUpImage, m_UpIconActive, m_UpIconUsed, m_UpCounterText);
        m_DownRefused = Flash(m_FlyDownImage, m_DownRefused, dt);
        m_UpRefused = Flash(m_FlyUpImage, m_UpRefused, dt);
    }

    /// <summary>Fades a refused badge's tint back to white; returns the seconds of flash left.</summary>
    private float Flash(ImageWidget badge, float left, float dt)
    {
        if (left <= 0) return 0;
        left = MathF.Max(0, left - dt);
        float u = left / RefusedFlashSeconds;
        badge.Colour = Colour.Lerp(Colour.White, MeaningPalette.Refused(Runtime), u);
        return left;
    }

    /// <summary>
    /// A flight asked for too soon: a short cue and a flash of its badge, and nothing else. A line in the log
    /// too, so a refusal can be told from a press that never arrived when a run is looked back on.
    /// </summary>
    private void Refuse(ref float flash, string flight, float early)
    {
        flash = RefusedFlashSeconds;
        RefusedFlights++;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{flight} refused: asked for {early:0.00} s before it was ready."));
        if (worldHandler.audioHandler?.m_AudioEnabled != false) m_NotReadySound?.Play();
    }

    private void FlightWindows(float dt)
    {
        m_UpCounter += dt;
        m_DownCounter += dt;
        if (m_UpCounter < FlightWindow)
        {
            m_TargetPos.Y = m_BirdRegularYLevel;
            m_DownParticles.Stop();
        }
        else if (m_DownCounter < FlightWindow)
        {
            m_TargetPos.Y = m_BirdRegularYLevel;
            m_UpParticles.Stop();
        }
        else
        {
            m_UpParticles.Stop();
            m_DownParticles.Stop();
            m_TargetPos.Y = RestingHeight;
            m_BirdRegularYLevel = RestingHeight;
        }
    }

    private void Ease(float dt)
    {
        // Component by component rather than through the vector types, whose sums of products may be fused
        // into one rounding on some processors and not on others: the bird's path decides the run.
        var p = Node.Position;
        float dx = m_TargetPos.X - p.X, dy = m_TargetPos.Y - p.Y, dz = m_TargetPos.Z - p.Z;
        if (MathF.Sqrt(dx * dx + dy * dy + dz * dz) <= 0.01f) return;
        // A long frame would carry the bird past its target; it never goes further than the target.
        float step = MathF.Min(m_SideMovementSpeed * dt, 1f);
        Node.Position = new Vector3(p.X + dx * step, p.Y + dy * step, p.Z + dz * step);
    }

    private static void FlightHud(float sinceUse, float cooldown, ImageWidget icon, Sprite ready, Sprite used, TextLabel countdown)
    {
        if (sinceUse >= cooldown)
        {
            if (icon.Sprite != ready)
            {
                icon.Sprite = ready;
                countdown.Enabled = false;
            }
            return;
        }
        if (!countdown.Enabled) countdown.Enabled = true;
        icon.Sprite = used;
        if (sinceUse < CountdownFrom) CountdownText.Show(countdown, CountdownFrom - sinceUse);
    }

    public void MoveLeft()
    {
        if (m_currentPosition == 0) return;
        PlayCue(SoundCues.SwipeLeftRight);
        Roll("RollLeft");
        if (m_currentPosition == 2)
        {
            m_TargetPos = m_CenterPosition;
            m_currentPosition = 1;
        }
        else if (m_currentPosition == 1)
        {
            m_TargetPos = m_LeftPosition;
            m_currentPosition = 0;
        }
    }

    public void MoveRight()
    {
        if (m_currentPosition == 2) return;
        PlayCue(SoundCues.SwipeLeftRight);
        Roll("RollRight");
        if (m_currentPosition == 0)
        {
            m_TargetPos = m_CenterPosition;
            m_currentPosition = 1;
        }
        else if (m_currentPosition == 1)
        {
            m_TargetPos = m_RightPosition;
            m_currentPosition = 2;
        }
    }

    public void MoveUp()
    {
        if (m_FlyUpReuseCounter < m_FlyUpReuseCountdownAmount)
        {
            Refuse(ref m_UpRefused, "Fly-up", m_FlyUpReuseCountdownAmount - m_FlyUpReuseCounter);
            return;
        }
        m_UpParticles.Clear();
        m_UpParticles.Play();
        m_FlyUpReuseCounter = 0;
        m_BirdRegularYLevel = m_UpSwipeYLevelMax;
        m_UpCounter = 0;
        PlayCue(SoundCues.SwipeUp);
    }

    public void MoveDown()
    {
        if (m_FlyDownReuseCounter < m_FlyDownReuseCountdownAmount)
        {
            Refuse(ref m_DownRefused, "Fly-down", m_FlyDownReuseCountdownAmount - m_FlyDownReuseCounter);
            return;
        }
        m_DownParticles.Clear();
        m_DownParticles.Play();
        m_FlyDownReuseCounter = 0;
        m_BirdRegularYLevel = m_UpSwipeYLevelMin;
        m_DownCounter = 0;
        PlayCue(SoundCues.SwipeDown);
    }

    private void Roll(string state)
    {
        var animator = BirdAnimator;
        animator.CrossFade(state, 0f, 0, 0f);
        animator.Play(state);
        animator.SetBool(state, true);
    }

    private void PlayCue(string cue) => worldHandler.audioHandler?.PlayAudio(cue);
}
