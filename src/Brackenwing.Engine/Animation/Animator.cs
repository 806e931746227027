using Brackenwing.Engine.Core;

namespace Brackenwing.Engine.Animation;

/// <summary>Runs a controller on its node: parameters, transitions, playback speed, state-exit notifications.</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _values = new();

    public Animator(AnimatorController controller)
    {
        Controller = controller;
        Reset();
    }

    public AnimatorController Controller { get; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    public AnimatorState CurrentState { get; private set; } = null!;

    /// <summary>Seconds into the current state (already scaled by speed).</summary>
    public float StateTime { get; private set; }

    /// <summary>How far through its clip the current state is; above 1 once a non-looping clip has ended.</summary>
    public float NormalizedTime => CurrentState.Clip is { Length: > 0 } clip ? StateTime / clip.Length : 1f;

    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value) => _values[name] = value;

    public void SetTrigger(string name) => _values[name] = true;

    public void ResetTrigger(string name) => _values[name] = false;

    /// <summary>Jumps to a state at a normalised time offset, leaving the current state.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(stateName, normalizedTime);

    /// <summary>Moves to a state; the transition is immediate (poses are set by code, not blended).</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTimeOffset = 0f) =>
        Enter(stateName, normalizedTimeOffset);

    /// <summary>Advances the state time, follows transitions and poses the model.</summary>
    internal void Advance(float dt)
    {
        if (!Enabled) return;
        StateTime += dt * Speed * CurrentState.Speed;
        foreach (var t in Controller.Transitions)
        {
            if (t.From != null && t.From != CurrentState.Name) continue;
            if (t.From == null && t.To == CurrentState.Name) continue;
            if (t.ExitTime is float exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(t)) continue;
            ConsumeTriggers(t);
            Enter(t.To, 0f);
            break;
        }
        var clip = CurrentState.Clip;
        if (clip == null) return;
        float time = StateTime;
        if (clip.Length > 0) time = CurrentState.Loop ? time % clip.Length : MathF.Min(time, clip.Length);
        clip.Sample(Node, time);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (GetBool(c.Parameter) != (c.Mode == ConditionMode.IsTrue)) return false;
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (Controller.Parameters.TryGetValue(c.Parameter, out var kind) && kind == ParameterKind.Trigger)
                _values[c.Parameter] = false;
    }

    private void Enter(string stateName, float normalizedTime)
    {
        var next = Controller.FindState(stateName);
        if (next == null) return;
        var left = CurrentState;
        CurrentState = next;
        StateTime = next.Clip is { Length: > 0 } clip ? normalizedTime * clip.Length : 0f;
        foreach (var b in left.Behaviours) b.OnStateExit(this, left.Name);
    }

    private void Reset()
    {
        _values = new Dictionary<string, bool>();
        foreach (var p in Controller.Parameters.Keys) _values[p] = false;
        CurrentState = Controller.FindState(Controller.DefaultState)
            ?? throw new InvalidOperationException($"Animator controller {Controller.Name} has no state {Controller.DefaultState}.");
        StateTime = 0;
    }

    protected override void OnCloned(CloneMap map) => Reset();
}
