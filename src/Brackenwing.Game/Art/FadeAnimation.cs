using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Game.Art;

/// <summary>The full-screen fade: "Fade" darkens it to black, "ReFade" clears it again.</summary>
public static class FadeAnimation
{
    public const string ClearState = "Clear";
    public const string FadeOutState = "FadeToBlack";
    public const string FadeInState = "FadeFromBlack";
    public const float FadeOutSeconds = 1.1f;
    public const float FadeInSeconds = 0.5f;

    public static AnimatorController Build()
    {
        var controller = new AnimatorController { Name = "BlackFade", DefaultState = ClearState };
        controller.Parameters["Fade"] = ParameterKind.Trigger;
        controller.Parameters["ReFade"] = ParameterKind.Trigger;
        controller.States.Add(new AnimatorState { Name = ClearState, Clip = new AnimationClip(ClearState, 0f, (n, _) => SetAlpha(n, 0f)) });
        controller.States.Add(new AnimatorState
        {
            Name = FadeOutState,
            Loop = false,
            // Slow at first, so the bird is seen tumbling before the dark closes in.
            Clip = new AnimationClip(FadeOutState, FadeOutSeconds, (n, t) => SetAlpha(n, t * t / (FadeOutSeconds * FadeOutSeconds))),
        });
        controller.States.Add(new AnimatorState
        {
            Name = FadeInState,
            Loop = false,
            Clip = new AnimationClip(FadeInState, FadeInSeconds, (n, t) => SetAlpha(n, 1f - t / FadeInSeconds)),
        });
        controller.Transitions.Add(new AnimatorTransition { To = FadeOutState, Conditions = [new("Fade", ConditionMode.IsTrue)] });
        controller.Transitions.Add(new AnimatorTransition { To = FadeInState, Conditions = [new("ReFade", ConditionMode.IsTrue)] });
        return controller;
    }

    private static void SetAlpha(SceneNode node, float alpha)
    {
        var image = node.GetComponent<ImageWidget>();
        if (image != null) image.Colour = Colour.Black.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
