using System.Numerics;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Game.Art.Birds;

/// <summary>
/// The one animator controller every bird uses: gliding until the run starts, then flapping, and a
/// full barrel roll for each lane change that returns to flight when its clip ends.
/// </summary>
public static class BirdAnimation
{
    public const string Glide = "Glide";
    public const string Flap = "Flap";
    public const string RollLeft = "RollLeft";
    public const string RollRight = "RollRight";
    public const string GameStarted = "GameStarted";

    /// <summary>Seconds of one roll at animator speed 1.</summary>
    public const float RollLength = 1f;

    /// <summary>One wing beat, the same period as the flap sound.</summary>
    public const float FlapLength = 0.65f;

    public const string PivotName = "Pivot";
    public const string LeftWingName = "WingL";
    public const string RightWingName = "WingR";

    private const float Deg = MathF.PI / 180f;

    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController { Name = "Bird", DefaultState = Glide };
        controller.Parameters[GameStarted] = ParameterKind.Bool;
        controller.Parameters[RollLeft] = ParameterKind.Bool;
        controller.Parameters[RollRight] = ParameterKind.Bool;

        controller.States.Add(new AnimatorState { Name = Glide, Clip = new AnimationClip(Glide, 2f, SampleGlide) });
        controller.States.Add(new AnimatorState { Name = Flap, Clip = new AnimationClip(Flap, FlapLength, SampleFlap) });
        var left = new AnimatorState { Name = RollLeft, Loop = false, Clip = new AnimationClip(RollLeft, RollLength, SampleRollLeft) };
        left.Behaviours.Add(new ResetRoll { resetLeft = true });
        var right = new AnimatorState { Name = RollRight, Loop = false, Clip = new AnimationClip(RollRight, RollLength, SampleRollRight) };
        right.Behaviours.Add(new ResetRoll { resetLeft = false });
        controller.States.Add(left);
        controller.States.Add(right);

        var started = new AnimatorCondition(GameStarted, ConditionMode.IsTrue);
        var notStarted = new AnimatorCondition(GameStarted, ConditionMode.IsFalse);
        controller.Transitions.Add(new AnimatorTransition { From = Glide, To = Flap, Conditions = [started] });
        controller.Transitions.Add(new AnimatorTransition { From = Flap, To = Glide, Conditions = [notStarted] });
        foreach (var roll in (ReadOnlySpan<string>)[RollLeft, RollRight])
        {
            controller.Transitions.Add(new AnimatorTransition { From = roll, To = Flap, ExitTime = 1f, Conditions = [started] });
            controller.Transitions.Add(new AnimatorTransition { From = roll, To = Glide, ExitTime = 1f, Conditions = [notStarted] });
        }
        return controller;
    }

    private static void SampleGlide(SceneNode bird, float t)
    {
        float wave = MathF.Sin(2 * MathF.PI * t / 2f);
        Pose(bird, bob: 0.05f * wave, roll: 3f * Deg * wave, wingLift: (8f + 4f * wave) * Deg);
    }

    private static void SampleFlap(SceneNode bird, float t)
    {
        float beat = MathF.Sin(2 * MathF.PI * t / FlapLength);
        Pose(bird, bob: -0.07f * beat, roll: 0f, wingLift: (12f + 38f * beat) * Deg);
    }

    private static void SampleRollLeft(SceneNode bird, float t) => Pose(bird, 0f, RollAngle(t), 6f * Deg);

    private static void SampleRollRight(SceneNode bird, float t) => Pose(bird, 0f, -RollAngle(t), 6f * Deg);

    /// <summary>Eased from 0 to a full turn over the clip; positive rolls the right wing up (towards the left).</summary>
    public static float RollAngle(float t)
    {
        float u = Math.Clamp(t / RollLength, 0f, 1f);
        return 2f * MathF.PI * u * u * (3f - 2f * u);
    }

    private static void Pose(SceneNode bird, float bob, float roll, float wingLift)
    {
        var pivot = bird.FindChild(PivotName);
        if (pivot == null) return;
        pivot.LocalPosition = new Vector3(0, bob, 0);
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
        var left = pivot.FindChild(LeftWingName);
        if (left != null) left.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -wingLift);
        var right = pivot.FindChild(RightWingName);
        if (right != null) right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wingLift);
    }
}
