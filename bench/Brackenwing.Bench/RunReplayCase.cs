using System.Diagnostics;
using Brackenwing.Engine;
using Brackenwing.Game;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Platform;
using Brackenwing.Game.Runs;
using Brackenwing.Game.Scenes;

/// <summary>
/// A run file replayed headless from itself alone, its scene's build included, timed against the run's
/// own length: how many times faster than real time a run is checked. The file is the longest of a
/// piloted session's runs.
/// </summary>
internal sealed class RunReplayCase
{
    private readonly List<double> _seconds = new();

    public RunReplayCase(int seed, int runs)
    {
        var runtime = new GameRuntime(seed: seed);
        BrackenwingGame.Register(runtime, LocalPlatform.Build(runtime, new LocalApplication()));
        runtime.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(runtime, runs);
        while (!pilot.Finished)
        {
            pilot.BeforeTick(Scenario.FrameTime);
            runtime.Tick(Scenario.FrameTime);
        }
        Run = RunSession.Of(runtime).Library.Entries.MaxBy(e => e.Header.Distance)!.Read();
        foreach (var f in Run.Frames) RunSeconds += f.Dt;
    }

    public RunFile Run { get; }

    /// <summary>The run's length in game time, seconds.</summary>
    public double RunSeconds { get; }

    public double MedianSeconds => _seconds.Order().ElementAt(_seconds.Count / 2);

    public double TimesRealTime => RunSeconds / MedianSeconds;

    public void Measure()
    {
        long start = Stopwatch.GetTimestamp();
        var result = RunReplayer.Replay(Run);
        _seconds.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        if (!result.Matches) throw new InvalidOperationException($"The bench's run did not replay: {result.Describe()}");
    }
}
