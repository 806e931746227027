using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Animation;

/// <summary>A pose over time, applied to the animated model's nodes by code.</summary>
public sealed class AnimationClip(string name, float length, Action<SceneNode, float> sample)
{
    public string Name { get; } = name;

    /// <summary>Seconds for one play-through at speed 1.</summary>
    public float Length { get; } = length;

    /// <summary>Poses the model root for a time in seconds from the clip's start.</summary>
    public Action<SceneNode, float> Sample { get; } = sample;
}
