using Brackenwing.Engine.Scenes;

namespace Brackenwing.Engine.Core;

/// <summary>Maps nodes of a template to their clones so references inside the copied tree point into it.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<SceneNode, SceneNode> _map = new();

    internal void Add(SceneNode original, SceneNode clone) => _map[original] = clone;

    /// <summary>The clone of a node inside the copied tree, or the node itself when it lies outside.</summary>
    public SceneNode? Remap(SceneNode? node) => node != null && _map.TryGetValue(node, out var c) ? c : node;

    /// <summary>The same component type on the clone of its node, or the component itself when outside the tree.</summary>
    public T? Remap<T>(T? component) where T : Component
    {
        if (component == null || !_map.TryGetValue(component.Node, out var clone)) return component;
        int index = component.Node.Components.IndexOf(component);
        return clone.Components[index] as T;
    }
}
