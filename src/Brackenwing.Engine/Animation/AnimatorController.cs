namespace Brackenwing.Engine.Animation;

public enum ParameterKind
{
    Bool,
    Trigger,
}

public enum ConditionMode
{
    /// <summary>A bool parameter is true, or a trigger is set (and is consumed by the transition).</summary>
    IsTrue,
    IsFalse,
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode);

/// <summary>A move from one state (or any state, when From is null) to another.</summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public AnimatorCondition[] Conditions { get; init; } = [];

    /// <summary>When set, the transition waits until the state has played this fraction of its clip.</summary>
    public float? ExitTime { get; init; }
}

/// <summary>One state: a clip, whether it loops, its own speed, and the behaviours told when it is left.</summary>
public sealed class AnimatorState
{
    public required string Name { get; init; }
    public AnimationClip? Clip { get; init; }
    public bool Loop { get; init; } = true;
    public float Speed { get; init; } = 1f;
    public List<Core.AnimatorStateBehaviour> Behaviours { get; } = new();
}

/// <summary>The states, parameters and transitions an animator runs; shared by every animator using it.</summary>
public sealed class AnimatorController
{
    public string Name { get; init; } = "Controller";
    public List<AnimatorState> States { get; } = new();
    public Dictionary<string, ParameterKind> Parameters { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public required string DefaultState { get; init; }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}
