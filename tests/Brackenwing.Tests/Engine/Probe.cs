using System.Collections;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Scenes;

namespace Brackenwing.Tests.Engine;

/// <summary>A behaviour that writes each hook it receives, with the frame number, into a shared journal.</summary>
public sealed class Probe(string name, List<string> journal) : Behaviour
{
    public Action<Probe>? OnUpdate { get; set; }
    public Func<Probe, IEnumerator>? RoutineOnStart { get; set; }

    public override void Awake() => Write("awake");

    public override void Start()
    {
        Write("start");
        if (RoutineOnStart != null) StartRoutine(RoutineOnStart(this));
    }

    public override void Update()
    {
        Write("update");
        OnUpdate?.Invoke(this);
    }

    public override void FixedUpdate() => Write("fixed");

    public override void OnTriggerEnter(SceneNode other) => Write("trigger " + other.Name);

    public void Write(string what) => journal.Add($"{Runtime.Time.FrameCount}:{name} {what}");
}

/// <summary>Builds a runtime with one registered scene and loads it.</summary>
public static class Fixture
{
    public static GameRuntime Load(Action<GameRuntime> build, string scene = "Test")
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register(scene, build);
        runtime.Scenes.LoadScene(scene);
        return runtime;
    }
}
