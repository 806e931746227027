using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Core;

/// <summary>Anything attached to a scene node: behaviours, widgets, renderers, sources.</summary>
public abstract class Component
{
    /// <summary>The node this component is attached to.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>The runtime that owns the node's scene.</summary>
    public GameRuntime Runtime => Node.Runtime;

    /// <summary>Copies this component's settings onto a fresh instance for a cloned node.</summary>
    internal Component CloneFor(SceneNode target, CloneMap map)
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = target;
        copy.OnCloned(map);
        return copy;
    }

    /// <summary>Called on a clone so it can drop runtime state and remap node references.</summary>
    protected virtual void OnCloned(CloneMap map) { }

    internal virtual void Attached() { }
}
