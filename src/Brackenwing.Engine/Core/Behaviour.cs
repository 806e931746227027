using System.Collections;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Routines;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Core;

/// <summary>A piece of game logic on a node; the runtime calls its hooks.</summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool Registered;

    /// <summary>A disabled behaviour gets no frame, fixed-step or trigger calls.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when the behaviour is enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && Node.ActiveInHierarchy && !Node.IsDestroying;

    /// <summary>Once, when the node first becomes active in a live scene.</summary>
    public virtual void Awake() { }

    /// <summary>Once, before the behaviour's first frame.</summary>
    public virtual void Start() { }

    /// <summary>Every frame.</summary>
    public virtual void Update() { }

    /// <summary>Every fixed step.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Another trigger volume started to overlap one on this node.</summary>
    public virtual void OnTriggerEnter(SceneNode other) { }

    /// <summary>The window gained or lost the input focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The game is ending normally; what belongs in the store goes there now, before the exit save.</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a resumable routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>A node of the current scene by name, or null.</summary>
    protected SceneNode? FindNode(string name) => Runtime.Scenes.Find(name);

    /// <summary>Another component on the same node.</summary>
    protected T? GetComponent<T>() where T : Component => Node.GetComponent<T>();

    protected override void OnCloned(CloneMap map)
    {
        Awoken = false;
        Started = false;
        Registered = false;
    }
}

/// <summary>A behaviour attached to a state of an animator rather than to a node.</summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>The animator has left the state this behaviour is attached to.</summary>
    public virtual void OnStateExit(Animator animator, string stateName) { }
}
