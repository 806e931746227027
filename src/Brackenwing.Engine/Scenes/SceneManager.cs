using System.Numerics;
using Brackenwing.Engine.Animation;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Particles;

namespace Brackenwing.Engine.Scenes;

/// <summary>
/// The current scene's nodes and the registry of scenes built in code. Loads replace the whole scene
/// at the start of the next frame; destruction takes effect at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Action<GameRuntime>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<GameRuntime>[]> _art = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArtPainting> _painting = new(StringComparer.Ordinal);
    private readonly List<string> _paintAfterFirstFrame = new();
    private readonly List<SceneNode> _roots = new();
    private readonly HashSet<SceneNode> _persistent = new();
    private readonly List<SceneNode> _destroyQueue = new();
    internal readonly List<Behaviour> Behaviours = new();
    internal readonly List<Animator> Animators = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _stillPending = new();
    private SceneNode? _overlay;
    private SceneLoadOperation? _pendingLoad;
    private double _pendingLoadAt;
    private bool _building;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The scene now running, or "" before the first load.</summary>
    public string CurrentSceneName { get; private set; } = "";

    /// <summary>How many scene loads have completed (a reload counts).</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<SceneNode> Roots => _roots;

    public IEnumerable<string> RegisteredScenes => _builders.Keys;

    /// <summary>Seconds of real time an asynchronous load takes before it replaces the scene (0: next frame).</summary>
    public float LoadLatency { get; set; }

    /// <summary>
    /// Registers a scene by name; the builder creates its nodes through this manager. <paramref name="art"/>
    /// names the slow art its build uses, in pieces that can be made side by side on spare cores ahead of
    /// the build (<see cref="PaintAhead"/>): each makes its art through the runtime's art cache or the
    /// art's own once-per-process store and touches nothing else of the runtime.
    /// </summary>
    public void Register(string name, Action<GameRuntime> build, params Action<GameRuntime>[] art)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(art);
        _builders[name] = build;
        _art[name] = art;
        _painting.Remove(name);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the start of the next frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Starts loading a scene; the operation reports done once it has replaced the current one.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _pendingLoad = new SceneLoadOperation(name);
        _pendingLoadAt = _runtime.Time.RealTime + LoadLatency;
        return _pendingLoad;
    }

    /// <summary>
    /// Starts making a scene's art on spare cores, each piece on its own, while the game goes on, so that
    /// loading the scene later waits for what is left, if anything, instead of painting it all in one frame.
    /// Asked before the first frame is shown, it starts with the second frame, so as not to hold the first up.
    /// Once per scene: asking again while it paints, or after, does nothing. A load paints ahead itself.
    /// </summary>
    public void PaintAhead(string name)
    {
        if (!_art.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        if (_runtime.Time.FrameCount == 0)
        {
            if (!_paintAfterFirstFrame.Contains(name)) _paintAfterFirstFrame.Add(name);
            return;
        }
        StartPainting(name);
    }

    /// <summary>
    /// As <see cref="PaintAhead"/>, but starting at once even before the first frame: for the scene that
    /// follows straight after it, whose load would otherwise wait for the painting in the next frame.
    /// </summary>
    public void PaintAheadNow(string name)
    {
        if (!_art.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _paintAfterFirstFrame.Remove(name);
        StartPainting(name);
    }

    /// <summary>Frame step 1, from the second frame on: the art asked for ahead before the first frame starts.</summary>
    internal void StartDeferredPainting()
    {
        if (_paintAfterFirstFrame.Count == 0) return;
        foreach (var name in _paintAfterFirstFrame) StartPainting(name);
        _paintAfterFirstFrame.Clear();
    }

    private void StartPainting(string name)
    {
        if (_painting.ContainsKey(name)) return;
        _painting[name] = ArtPainting.Start(_art[name], _runtime, PaintingQueue);
    }

    /// <summary>Where painting hands its workers; null is the thread pool. Tests hand in one that holds them back.</summary>
    internal Action<Action>? PaintingQueue { get; set; }

    /// <summary>Whether the scene's art, painted ahead, is all made (false before it is asked for, while it paints, or when a piece failed).</summary>
    public bool IsPainted(string name) => _painting.TryGetValue(name, out var painting) && painting.IsCompletedSuccessfully;

    /// <summary>Waits for the scene's art; a piece that failed fails the load, named, and is tried again by the next one.</summary>
    private void WaitForArt(string name)
    {
        StartPainting(name);
        var painting = _painting[name];
        if (painting.IsCompletedSuccessfully) return;
        try
        {
            painting.Wait();
        }
        catch (Exception e)
        {
            _painting.Remove(name);
            throw new InvalidOperationException($"The art of the scene \"{name}\" could not be made: {e.Message}", e);
        }
    }

    /// <summary>
    /// Counts the times widgets were shown, hidden, added or taken away in the running scene, so the widgets'
    /// focus looks again only when there is something new to find.
    /// </summary>
    internal int UiChanges { get; set; }

    /// <summary>A root node of the scene being built or running.</summary>
    public SceneNode CreateRoot(string name, Vector3 position = default)
    {
        var node = new SceneNode(name, _runtime) { LocalPosition = position, IsLive = !_building };
        AddRoot(node);
        return node;
    }

    /// <summary>A root node that survives scene loads (platform overlays).</summary>
    public SceneNode CreatePersistentRoot(string name)
    {
        var node = CreateRoot(name);
        _persistent.Add(node);
        return node;
    }

    /// <summary>
    /// The one root that outlives scene loads and stays last among the roots, so what hangs under it is
    /// drawn over every scene and takes clicks first. Made once per runtime.
    /// </summary>
    public SceneNode CreateOverlayRoot(string name)
    {
        if (_overlay != null) throw new InvalidOperationException($"The overlay root {_overlay.Name} exists already.");
        var node = CreatePersistentRoot(name);
        _overlay = node;
        return node;
    }

    /// <summary>The node hangs under a root that survives scene loads (the overlay, the sound desk).</summary>
    public bool IsPersistent(SceneNode node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        return _persistent.Contains(root);
    }

    /// <summary>The overlay root, once made (and until it is destroyed).</summary>
    public SceneNode? OverlayRoot => _overlay;

    /// <summary>A node outside the scene, for templates that are cloned into it.</summary>
    public SceneNode CreateDetached(string name) => new(name, _runtime);

    /// <summary>Clones a template (and its subtree) into the scene at a position and rotation.</summary>
    public SceneNode Instantiate(SceneNode template, Vector3 position, Quaternion rotation, SceneNode? parent = null)
    {
        var map = new CloneMap();
        var copy = template.CloneTree(null, map);
        template.CloneComponentsInto(copy, map);
        if (parent != null) copy.SetParent(parent);
        else AddRoot(copy);
        copy.Position = position;
        copy.Rotation = rotation;
        if (!_building) GoLive(copy);
        return copy;
    }

    /// <summary>Marks a node and its subtree for destruction at the end of this frame.</summary>
    public void Destroy(SceneNode node)
    {
        if (node.IsDestroying) return;
        node.NoteUiChange();
        MarkDestroying(node);
        _destroyQueue.Add(node);
    }

    /// <summary>The first node with the name, active or not, skipping nodes being destroyed.</summary>
    public SceneNode? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroying) continue;
            if (root.Name == name) return root;
            var found = root.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every active node with the tag to the list (cleared first).</summary>
    public void FindAllWithTag(string tag, List<SceneNode> into)
    {
        into.Clear();
        foreach (var root in _roots) CollectTagged(root, tag, into);
    }

    private static void CollectTagged(SceneNode node, string tag, List<SceneNode> into)
    {
        if (!node.ActiveSelf || node.IsDestroying) return;
        if (node.Tag == tag) into.Add(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i], tag, into);
    }

    // Every root but the overlay goes in before it.
    internal void AddRoot(SceneNode node) => _roots.Insert(_overlay == null ? _roots.Count : _roots.Count - 1, node);

    internal void RemoveRoot(SceneNode node)
    {
        _roots.Remove(node);
        if (node == _overlay) _overlay = null;
    }

    internal void Register(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        Behaviours.Add(b);
        if (b.Node.ActiveInHierarchy) Wake(b);
    }

    internal void RegisterComponent(Component c)
    {
        switch (c)
        {
            case Behaviour b: Register(b); break;
            case Animator a: Animators.Add(a); break;
            case ParticleSystem p: ParticleSystems.Add(p); break;
            case Physics.TriggerVolume v: _runtime.Triggers.Add(v); break;
        }
    }

    internal void WakeTree(SceneNode node)
    {
        if (!node.ActiveSelf) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Registered: true, Awoken: false } b) Wake(b);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) WakeTree(children[i]);
    }

    private void Wake(Behaviour b)
    {
        b.Awoken = true;
        _pendingStart.Add(b);
        b.Awake();
    }

    /// <summary>
    /// Builds and wakes the scene whose load is pending now instead of at the start of the next frame, its
    /// latency waived. A host may do this on another thread while it opens its window, provided nothing
    /// else touches the runtime until it returns; with no load pending it does nothing.
    /// </summary>
    public void CommitPendingLoadNow()
    {
        _pendingLoadAt = double.NegativeInfinity;
        CommitPendingLoad();
    }

    /// <summary>Frame step 1: a requested load replaces the scene.</summary>
    internal void CommitPendingLoad()
    {
        if (_pendingLoad == null || _runtime.Time.RealTime < _pendingLoadAt) return;
        var op = _pendingLoad;
        _pendingLoad = null;
        StartupTimeline.Mark($"{op.SceneName} builds");
        WaitForArt(op.SceneName);
        StartupTimeline.Mark($"{op.SceneName} art ready");
        TearDown();
        _building = true;
        try { _builders[op.SceneName](_runtime); }
        finally { _building = false; }
        CurrentSceneName = op.SceneName;
        LoadCount++;
        // Each scene's fixed steps begin on its first frame, not part-way through the last scene's step:
        // what a scene does then depends on the scene alone.
        _runtime.Time.Accumulator = 0;
        // Wake in creation order once the whole scene exists, so look-ups in Awake find everything.
        var built = _roots.ToArray();
        foreach (var root in built)
            if (!root.IsLive) GoLive(root);
        op.IsDone = true;
        StartupTimeline.Mark($"{op.SceneName} built");
    }

    private void GoLive(SceneNode node)
    {
        node.MarkLive(true);
        RegisterTree(node);
        node.NoteUiChange();
    }

    private void RegisterTree(SceneNode node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++) RegisterComponent(components[i]);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) RegisterTree(children[i]);
    }

    private void TearDown()
    {
        foreach (var root in _roots)
            if (!_persistent.Contains(root)) MarkDestroying(root);
        foreach (var root in _roots)
            if (!_persistent.Contains(root)) MarkDestroyed(root);
        _roots.RemoveAll(r => !_persistent.Contains(r));
        _destroyQueue.Clear();
        Compact();
        _runtime.Routines.RemoveDestroyed();
    }

    /// <summary>Starts every woken behaviour that is active and has not started yet.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Behaviours woken by a start are started in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.Node.IsDestroying) continue;
            if (!b.IsActiveAndEnabled)
            {
                _stillPending.Add(b);
                continue;
            }
            b.Started = true;
            b.Start();
        }
        (_pendingStart, _stillPending) = (_stillPending, _pendingStart);
        _stillPending.Clear();
    }

    /// <summary>Frame step 8: destroyed nodes leave the scene.</summary>
    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        foreach (var node in _destroyQueue)
        {
            if (node.Parent != null) node.DetachFromParent();
            else RemoveRoot(node);
            _persistent.Remove(node);
            MarkDestroyed(node);
        }
        _destroyQueue.Clear();
        Compact();
    }

    private void Compact()
    {
        Behaviours.RemoveAll(static b => b.Node.IsDestroyed);
        Animators.RemoveAll(static a => a.Node.IsDestroyed);
        ParticleSystems.RemoveAll(static p => p.Node.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.Node.IsDestroyed);
        _runtime.Triggers.RemoveDestroyed();
    }

    private static void MarkDestroying(SceneNode node)
    {
        node.IsDestroying = true;
        foreach (var c in node.Children) MarkDestroying(c);
    }

    private static void MarkDestroyed(SceneNode node)
    {
        node.IsDestroyed = true;
        node.IsLive = false;
        foreach (var c in node.Children) MarkDestroyed(c);
    }
}
