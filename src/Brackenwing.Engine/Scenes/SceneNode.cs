using System.Numerics;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Ui;

namespace Brackenwing.Engine.Scenes;

/// <summary>An object of the scene graph: a name, a tag, an active flag, a transform, children and components.</summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneNode? _parent;
    // A widget hangs on this node or below it: showing or hiding it is news for the focus.
    private bool _holdsUi;

    public SceneNode(string name, GameRuntime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; set; }

    /// <summary>Free label used by look-ups and contact handlers; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    public GameRuntime Runtime { get; }

    /// <summary>Set when the node lives in the running scene (not a detached template).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Destroy was called; the node disappears at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The scene has been left or the node destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public SceneNode? Parent => _parent;
    public IReadOnlyList<SceneNode> Children => _children;
    public List<Component> Components => _components;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The node's own flag; it shows only when every ancestor is active too.</summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Shows or hides the node; behaviours under a node shown for the first time wake up.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (value && IsLive && ActiveInHierarchy) Runtime.Scenes.WakeTree(this);
        NoteUiChange();
    }

    /// <summary>Tells the widgets that what they can reach may have changed, when a widget hangs here or below.</summary>
    internal void NoteUiChange()
    {
        if (_holdsUi && IsLive) Runtime.Scenes.UiChanges++;
    }

    private void MarkHoldsUi()
    {
        for (var n = this; n != null && !n._holdsUi; n = n._parent) n._holdsUi = true;
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent == null) return LocalRotation;
            var parent = _parent.Rotation;
            // Unturned nodes (the road's traffic, the bird) stay exactly unturned, with no product to round.
            if (parent == Quaternion.Identity) return LocalRotation;
            return Quaternion.Normalize(parent * LocalRotation);
        }
        set
        {
            if (_parent == null) LocalRotation = value;
            else
            {
                var parent = _parent.Rotation;
                LocalRotation = parent == Quaternion.Identity ? value : Quaternion.Normalize(Quaternion.Inverse(parent) * value);
            }
        }
    }

    /// <summary>World rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <remarks>
    /// For an unturned node (everything whose place decides a run) only sums and products of single
    /// components, each rounded once, the same on every processor; the quaternion's products, which the
    /// vector types may fuse into multiply-adds where the processor has them, only for turned ones.
    /// </remarks>
    public Vector3 TransformPoint(Vector3 local)
    {
        var position = Position;
        var scale = LossyScale;
        var rotation = Rotation;
        if (rotation == Quaternion.Identity)
            return new Vector3(position.X + local.X * scale.X, position.Y + local.Y * scale.Y, position.Z + local.Z * scale.Z);
        return position + Vector3.Transform(local * scale, rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var position = Position;
        var rotation = Rotation;
        var offset = new Vector3(world.X - position.X, world.Y - position.Y, world.Z - position.Z);
        var p = rotation == Quaternion.Identity ? offset : Vector3.Transform(offset, Quaternion.Inverse(rotation));
        return new Vector3(
            scale.X == 0 ? 0 : p.X / scale.X,
            scale.Y == 0 ? 0 : p.Y / scale.Y,
            scale.Z == 0 ? 0 : p.Z / scale.Z);
    }

    /// <summary>World transform matrix, for renderers and trigger volumes.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>Moves the node under a new parent (or to the scene root), keeping its local transform.</summary>
    public void SetParent(SceneNode? parent)
    {
        if (_parent == parent) return;
        if (_parent != null) _parent._children.Remove(this);
        else if (IsLive) Runtime.Scenes.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else if (IsLive) Runtime.Scenes.AddRoot(this);
        if (_holdsUi) parent?.MarkHoldsUi();
        NoteUiChange();
    }

    /// <summary>Creates a child node; it joins the scene at once when the parent is live.</summary>
    public SceneNode AddChild(string name)
    {
        var child = new SceneNode(name, Runtime) { IsLive = IsLive };
        child._parent = this;
        _children.Add(child);
        return child;
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneNode? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name && !c.IsDestroying) return c;
        return null;
    }

    /// <summary>A descendant by name, depth first, or null.</summary>
    public SceneNode? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroying) continue;
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Attaches a component; on a live node it joins the scene at once (behaviours wake when active).</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Node = this;
        _components.Add(component);
        component.Attached();
        if (IsLive) Runtime.Scenes.RegisterComponent(component);
        if (component is UiElement)
        {
            MarkHoldsUi();
            NoteUiChange();
        }
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? GetComponent<T>() where T : Component
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of the type on this node or any descendant.</summary>
    public T? GetComponentInChildren<T>() where T : Component
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of the type on this node and its descendants to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : Component
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into);
    }

    internal SceneNode CloneTree(SceneNode? parent, CloneMap map)
    {
        var copy = new SceneNode(Name, Runtime)
        {
            Tag = Tag,
            LocalPosition = LocalPosition,
            LocalRotation = LocalRotation,
            LocalScale = LocalScale,
            _activeSelf = _activeSelf,
            _parent = parent,
        };
        parent?._children.Add(copy);
        map.Add(this, copy);
        foreach (var child in _children) child.CloneTree(copy, map);
        return copy;
    }

    internal void CloneComponentsInto(SceneNode copy, CloneMap map)
    {
        foreach (var c in _components)
        {
            var clone = c.CloneFor(copy, map);
            copy._components.Add(clone);
            // A clone is attached like a fresh component, so a particle system set to play on awake plays.
            clone.Attached();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].CloneComponentsInto(copy._children[i], map);
    }

    internal void MarkLive(bool live)
    {
        IsLive = live;
        foreach (var c in _children) c.MarkLive(live);
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public override string ToString() => Name;
}
